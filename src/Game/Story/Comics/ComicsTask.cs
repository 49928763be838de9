using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Story.Comics;

/// <summary>
/// One frame of a comic: how it arrives, how long it is shown before the next comes by itself (not above 0: only a
/// touch moves on), its subtitle and sound. Its place and alpha at start are kept, so a comic can play again.
/// </summary>
public class ComicsTask : Behaviour
{
    [SerializeField] private ComicsTaskType _type = ComicsTaskType.position;
    [SerializeField] private float _time = -1f;
    [SerializeField] private string _subKey = "";
    [SerializeField] private AudioClip? _sound;
    private Vector3 _startPosition;
    private float _startAlpha;
    private bool _isRecorded;

    public ComicsTaskType Type => _type;

    public float Time => _time;

    public string SubKey => _subKey;

    public AudioClip? Sound => _sound;

    public Vector3 StartPosition => _startPosition;

    public float StartAlpha => _startAlpha;

    /// <summary>The start values were taken (the frame has started).</summary>
    public bool IsRecorded => _isRecorded;

    public CanvasGroup? CanvasGroup => GetComponent<CanvasGroup>();

    protected override void Start() => Record();

    /// <summary>Takes the start values once; the comic asks before it moves a frame that has not started yet.</summary>
    public void Record()
    {
        if (_isRecorded) return;
        _isRecorded = true;
        _startPosition = Transform.Position;
        var group = CanvasGroup;
        if (group) _startAlpha = group.Alpha;
    }
}
