using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.TracesExamination;

/// <summary>A trace to match: its picture, the frame of its own, and the shadow and glow it shows once it stands there.</summary>
public class MgTracesExaminationStage2Item : Behaviour
{
    public const float ShadowFadeTime = 0.2f;

    [SerializeField] private Graphic? _itemShadow;
    [SerializeField] private GameObject? _highlightFx;
    [SerializeField] private RectTransform? _itemRect;
    [SerializeField] private RectTransform? _targetRect;

    private Vector2 _startPosition;
    private Tween _shadowFade;

    public Vector2 StartPosition => _startPosition;

    public RectTransform? ItemRect => _itemRect;

    public RectTransform? TargetRect => _targetRect;

    /// <summary>True while the item shows that it stands in its own frame.</summary>
    public bool IsCorrectShown => _highlightFx is { ActiveSelf: true };

    protected override void OnDisable() => _shadowFade.Kill();

    public void Init()
    {
        if (_itemRect) _startPosition = new Vector2(_itemRect!.Position.X, _itemRect.Position.Y);
    }

    public void SetCorrectEffect(bool isCorrect)
    {
        if (_highlightFx) _highlightFx!.SetActive(isCorrect);
        if (!_itemShadow) return;
        _shadowFade.Kill();
        _shadowFade = _itemShadow!.FadeTo(isCorrect ? 1f : 0f, ShadowFadeTime);
    }
}
