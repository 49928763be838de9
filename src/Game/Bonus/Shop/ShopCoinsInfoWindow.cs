/*
 * Fades the coin info panel in or out over half a second and tells its listeners when it is being
 * closed. Show and Hide both go through SetVisible, which keeps the running sequence in
 * _showHideTween; a press on the close button runs Hide, which also raises OnHide.
 */
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Bonus.Shop;

/// <summary>How coins are earned; its texts and layout are scene data.</summary>
public sealed class ShopCoinsInfoWindow : Behaviour
{
    private const float FADE_DURATION = 0.5f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Button? _btnClose;

    private Sequence? _showHideTween;

    public event Action? OnHide;

    public Button? CloseButton => _btnClose;

    protected override void Awake()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        if (_btnClose) _btnClose!.OnClick.AddListener(Hide);
    }

    protected override void OnDestroy() => _showHideTween?.Kill();

    public void Show() => SetVisible(true);

    public void Hide()
    {
        SetVisible(false);
        // Raised as the fade-out starts, not when it ends; the shop screen takes input again from
        // this moment.
        Engine.Events.Handlers.InvokeEach(OnHide, this);
    }

    public void SetVisible(bool isShow)
    {
        if (isShow) GameObject.SetActive(true);
        // The old sequence goes first, or a hide still fading would switch off a window that was
        // shown again meanwhile.
        _showHideTween?.Kill();
        var sequence = Tween.Sequence();
        if (_canvasGroup)
        {
            // A closing window takes no presses, so its close cannot be pressed twice.
            _canvasGroup!.Interactable = isShow;
            _canvasGroup.BlocksRaycasts = isShow;
            _canvasGroup.Alpha = isShow ? 0f : 1f;
            sequence.Append(_canvasGroup.FadeTo(isShow ? 1f : 0f, FADE_DURATION));
        }
        else
        {
            sequence.AppendInterval(FADE_DURATION);
        }

        if (!isShow) sequence.AppendCallback(() => GameObject.SetActive(false));
        sequence.OnComplete(() => _showHideTween = null);
        _showHideTween = sequence;
    }
}
