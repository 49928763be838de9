using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.CuriositiesGrid;

/// <summary>A curiosity of the grid; its two indexes name the slot where it belongs.</summary>
public class Piece : Behaviour
{
    [SerializeField] private Image? _highlightRing;
    [SerializeField] private int _xIndex;
    [SerializeField] private int _yIndex;

    private Vector3 _initialScale = Vector3.One;
    private Sequence _pulse;

    public Image? HighlightRing => _highlightRing;

    public int XIndex => _xIndex;

    public int YIndex => _yIndex;

    public MmgCuriositiesStage? SetStage { get; set; }

    /// <summary>Shrinks to 0.8 of its start scale and back, 0.15 s each way.</summary>
    public void Pulse()
    {
        // Only the last pulse stops; a move of the piece (a reset's or a skip's) goes on.
        if (_pulse.IsActive()) _pulse.Kill();
        Transform.LocalScale = _initialScale;
        _pulse = Tween.Sequence()
            .Append(Transform.ScaleTo(_initialScale * 0.8f, 0.15f).SetEase(Ease.InOutSine))
            .Append(Transform.ScaleTo(_initialScale, 0.15f).SetEase(Ease.InOutSine));
    }

    public void SetRing(bool shown)
    {
        if (_highlightRing) _highlightRing!.GameObject.SetActive(shown);
    }

    protected override void Awake() => _initialScale = Transform.LocalScale;
}
