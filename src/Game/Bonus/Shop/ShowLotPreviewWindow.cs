/*
 * Shows and hides a preview by fading a canvas group. Show fills in picture and title, Hide leaves
 * them in place, and both end in Fade, which switches input at once and then animates the alpha.
 */
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Bonus.Shop;

/// <summary>A picture lot shown large with its row's name.</summary>
public sealed class ShowLotPreviewWindow : Behaviour
{
    private const float FADE_DURATION = 0.25f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Image? _imgPreivew;
    [SerializeField] private Button? _btnClose;
    [SerializeField] private TextLabel? _txtHeader;

    private Tween? _fade;

    public Sprite? Shown => _imgPreivew ? _imgPreivew!.Sprite : null;
    public string Header => _txtHeader ? _txtHeader!.Text : "";
    /// <summary>
    /// Follows the input flag, not the alpha, so it is already false while the window is still
    /// fading out.
    /// </summary>
    public bool IsOpen => _canvasGroup && _canvasGroup!.BlocksRaycasts;
    public Button? CloseButton => _btnClose;

    protected override void Awake()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        if (_btnClose) _btnClose!.OnClick.AddListener(Hide);
    }

    protected override void OnDestroy() => _fade?.Kill();

    public void Show(Sprite? sprite, string title)
    {
        // Leaves before anything changes, so an open window keeps its old picture and title.
        if (sprite is null)
        {
            Engine.GameEngine.Current.Log.Warning("Passed null sprite into preview window!", this);
            return;
        }

        if (_imgPreivew) _imgPreivew!.Sprite = sprite;
        if (_txtHeader) _txtHeader!.Text = title;
        Fade(true);
    }

    public void Hide() => Fade(false);

    private void Fade(bool isShow)
    {
        if (!_canvasGroup) return;
        _canvasGroup!.BlocksRaycasts = isShow;
        _canvasGroup.Interactable = isShow;
        // Ends the earlier fade first, or a quick Hide after Show would have two tweens pulling
        // the alpha towards 1 and 0.
        _fade?.Kill();
        _fade = _canvasGroup.FadeTo(isShow ? 1f : 0f, FADE_DURATION);
    }
}
