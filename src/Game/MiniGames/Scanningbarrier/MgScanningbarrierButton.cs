using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Scanningbarrier;

/// <summary>
/// The button of one row: a press fades its open look out and sends the row's drone. Its own image is what takes
/// the press, so a finished row's button turns that off.
/// </summary>
public class MgScanningbarrierButton : Behaviour, IPointerDownHandler
{
    public const float FADE_TIME = 0.2f;

    [SerializeField] private CanvasGroup? _complited;
    [SerializeField] private CanvasGroup? _uncomplited;

    private Image? _image;

    public CanvasGroup? Complited => _complited;

    public CanvasGroup? Uncomplited => _uncomplited;

    /// <summary>Whether the button's image takes presses now.</summary>
    public bool TakesInput => Image is { } image && image && image.RaycastTarget;

    private Image? Image => _image ??= GetComponent<Image>();

    /// <summary>Raised on a press with the button pressed.</summary>
    public event Action<MgScanningbarrierButton>? OnClick;

    public void OnPointerDown(PointerEventData eventData)
    {
        FadeTo(_uncomplited, 0f, FADE_TIME);

        // NOTE: raised with the fade begun, not after it: the stage takes the input lock here, so no second row can
        // be pressed in the fade's 0.2 s.
        Handlers.InvokeEach(OnClick, this, this);
    }

    public void SetTakesInput(bool takesInput)
    {
        if (Image is { } image && image) image.RaycastTarget = takesInput;
    }

    /// <summary>The open and finished looks at once, as a layout shows them.</summary>
    public void ShowLook(bool isOpen)
    {
        SetTakesInput(isOpen);
        SetAlpha(_complited, isOpen ? 0f : 1f);
        SetAlpha(_uncomplited, isOpen ? 1f : 0f);
    }

    public static void FadeTo(CanvasGroup? group, float alpha, float seconds)
    {
        if (!group) return;
        group!.KillTweens();
        group.FadeTo(alpha, seconds);
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (!group) return;
        group!.KillTweens();
        group.Alpha = alpha;
    }
}
