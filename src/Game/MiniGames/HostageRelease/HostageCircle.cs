using System.Collections;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.MiniGames.HostageRelease;

/// <summary>
/// One circle on its way to the middle: it glides there in <see cref="MOVE_TIME"/> seconds and reports whether it was
/// a good one; a press on it on the way removes it, and it counts for nothing.
/// </summary>
public class HostageCircle : Behaviour, IPointerDownHandler
{
    public const float MOVE_TIME = 2.5f;

    private const float SPAWN_SOUND_DELAY = 0.5f;

    [SerializeField] private bool _isGood;
    [SerializeField] private AudioClip? _destroySound;
    [SerializeField] private AudioClip? _spawnSound;

    private Tween? _move;
    private bool _isGone;

    public Transform? InnerCircle { get; set; }

    public MgHostageReleaseManager? HostageReleaseManager { get; set; }

    public bool IsGood => _isGood;

    protected override void Start()
    {
        if (InnerCircle) _move = Transform.MoveTo(InnerCircle!.Position, MOVE_TIME).OnComplete(Arrive);
        else Arrive();
        StartCoroutine(PlaySpawnSound());
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isGone) return;
        _isGone = true;
        Play(_destroySound);
        _move?.Kill();
        Destroy(GameObject);
    }

    private void Arrive()
    {
        if (_isGone) return;
        _isGone = true;
        if (HostageReleaseManager) HostageReleaseManager!.PiecePassed(_isGood);
        Destroy(GameObject);
    }

    private IEnumerator PlaySpawnSound()
    {
        yield return new WaitForSeconds(SPAWN_SOUND_DELAY);
        Play(_spawnSound);
    }

    private static void Play(AudioClip? clip)
    {
        if (clip is not null) AudioSystem.Instance?.PlayEffectSound(clip, false, false);
    }
}
