using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.MikesStuff;

/// <summary>
/// One of the belongings: a picture of one colour and one kind, with a ring shown while its slot is hovered or
/// chosen. It takes no pointer events itself; its slot does.
/// </summary>
public class MikePiece : Behaviour
{
    public const float SCALE_EFFECT_SECONDS = 0.15f;
    public const float SCALE_EFFECT_FACTOR = 0.8f;

    [SerializeField] private SpriteRenderer? _mainImage;
    [SerializeField] private SpriteRenderer? _highlightRing;
    [SerializeField] private MikePieceColor _setColor;
    [SerializeField] private MikePieceType _setType;

    private Vector3 _startScale = Vector3.One;

    public SpriteRenderer? MainImage => _mainImage;

    public SpriteRenderer? HighlightRing => _highlightRing;

    public MikePieceColor SetColor => _setColor;

    public MikePieceType SetType => _setType;

    public bool IsRingShown => _highlightRing && _highlightRing!.GameObject.ActiveSelf;

    protected override void Awake() => _startScale = Transform.LocalScale;

    protected override void OnDisable()
    {
        this.KillTweens();
        Transform.LocalScale = _startScale;
        base.OnDisable();
    }

    /// <summary>A press's pulse: down to 0.8 of the start scale and back, 0.15 s each way.</summary>
    public void ScaleEffect()
    {
        this.KillTweens();
        Transform.LocalScale = _startScale;
        Tween.Sequence()
            .Append(Transform.ScaleTo(_startScale * SCALE_EFFECT_FACTOR, SCALE_EFFECT_SECONDS).SetEase(Ease.InOutSine))
            .Append(Transform.ScaleTo(_startScale, SCALE_EFFECT_SECONDS).SetEase(Ease.InOutSine))
            .SetTarget(this);
    }

    /// <summary>
    /// One step up or down the drawing order. The picture sits on a coloured frame, so the item's group moves with
    /// it: a travelling item passes over the resting ones whole.
    /// </summary>
    public void MoveSortingOrder(bool increase)
    {
        var step = increase ? 1 : -1;
        if (_mainImage) _mainImage!.SortingOrder += step;
        if (GetComponent<SortingGroup>() is { } group && group) group.SortingOrder += step;
    }

    public void ShowRing(bool shown)
    {
        if (_highlightRing && _highlightRing!.GameObject.ActiveSelf != shown) _highlightRing.GameObject.SetActive(shown);
    }
}
