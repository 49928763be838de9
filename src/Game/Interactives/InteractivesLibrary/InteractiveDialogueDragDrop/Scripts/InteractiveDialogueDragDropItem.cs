using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.Cursors;

namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>
/// One answer of a dialogue drag-and-drop puzzle: the rectangle that is dragged, the slot it snaps to, a light for a
/// placed answer, a red light for a wrong one and its hover feedback. <see cref="ItemInfo"/> holds the designers'
/// start position until the puzzle hands it the saved record.
/// </summary>
public sealed class InteractiveDialogueDragDropItem : Behaviour
{
    public const float IncorrectFadeInTime = 0.2f;
    public const float IncorrectFadeOutTime = 0.5f;

    public ItemInfo ItemInfo = new();
    [SerializeField] private Image? _incorrectLight;
    [SerializeField] private Image? _highLight;
    [SerializeField] private RectTransform? _itemRect;
    [SerializeField] private RectTransform? _targetRect;
    [SerializeField] private PointerEnterHandler? _pointerEnter;

    private ItemInfo? _designerInfo;
    private Tween _incorrectTween;

    public RectTransform? ItemRect => _itemRect;

    public RectTransform? TargetRect => _targetRect;

    public Image? IncorrectLight => _incorrectLight;

    public Image? HighLight => _highLight;

    public PointerEnterHandler? PointerEnter => _pointerEnter;

    /// <summary>A fresh copy of the designers' record, unplaced: later turns and rebuilt records start from it.</summary>
    public ItemInfo DesignerInfo
    {
        get
        {
            KeepDesignerInfo();
            return _designerInfo!.AtStart();
        }
    }

    protected override void Awake() => KeepDesignerInfo();

    /// <summary>Keeps the designers' record before a saved one replaces it (items of hidden turns have not woken yet).</summary>
    public void KeepDesignerInfo() => _designerInfo ??= (ItemInfo ?? new ItemInfo()).AtStart();

    /// <summary>
    /// Looks as its record says: a placed item has no hover and its light on; any other has its hover back, its light
    /// off and no red left from an effect cut short.
    /// </summary>
    public void Init()
    {
        var correct = ItemInfo is { IsCorrect: true };
        SetPointerState(!correct);
        SetHighLightState(correct);
        StopIncorrectEffect();
    }

    public void SetPointerState(bool on)
    {
        if (_pointerEnter) _pointerEnter.Enabled = on;
    }

    public void SetHighLightState(bool on)
    {
        if (!_highLight) return;
        _highLight.GameObject.SetActive(on);
        _highLight.Color = _highLight.Color.WithAlpha(on ? 1f : 0f);
    }

    /// <summary>Fades the red light in (0.2 s) or out (0.5 s), then calls <paramref name="onComplete"/>.</summary>
    public void SetIncorrectEffect(bool visible, Action? onComplete)
    {
        _incorrectTween.Kill();
        if (!_incorrectLight)
        {
            onComplete?.Invoke();
            return;
        }

        _incorrectTween = _incorrectLight.FadeTo(visible ? 1f : 0f, visible ? IncorrectFadeInTime : IncorrectFadeOutTime).SetEase(Ease.Linear);
        if (onComplete is not null) _incorrectTween.OnComplete(onComplete);
    }

    /// <summary>Ends a running red-light fade without its callback and puts the light out.</summary>
    public void StopIncorrectEffect()
    {
        _incorrectTween.Kill();
        if (_incorrectLight) _incorrectLight.Color = _incorrectLight.Color.WithAlpha(0f);
    }

    public void SetState(bool correct)
    {
        ItemInfo ??= new ItemInfo();
        ItemInfo.IsCorrect = correct;
    }
}
