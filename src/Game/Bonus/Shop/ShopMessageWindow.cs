using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Bonus.Shop;

/// <summary>
/// The shop's questions and results: a text with OK, or with yes and no. A message asked for while the window
/// fades is shown when the fade ends. Once the window starts to hide it takes no more presses, so a second press
/// on yes cannot repeat what the first one did.
/// </summary>
public sealed class ShopMessageWindow : Behaviour
{
    private const float FADE_DURATION = 0.5f;

    [SerializeField] private TextLabel? _messageText;
    [SerializeField] private Button? _okButton;
    [SerializeField] private Button? _yesButton;
    [SerializeField] private Button? _noButton;

    private CanvasGroup? _canvasGroup;
    private Sequence? _showHideTween;
    private readonly Queue<Action> _afterFade = new();

    public string Message => _messageText ? _messageText!.Text : "";
    public Button? OkButton => _okButton;
    public Button? YesButton => _yesButton;
    public Button? NoButton => _noButton;

    /// <summary>Shown or showing, and not on its way out.</summary>
    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        if (_noButton) _noButton!.OnClick.AddListener(Close);
    }

    protected override void OnDestroy() => _showHideTween?.Kill();

    public void Open(string message, bool toShowOnlyOkButton, Action? buttonOkYesListener)
    {
        void Update() => Show(message, toShowOnlyOkButton, buttonOkYesListener);
        if (_showHideTween is { } running && running.IsActive()) _afterFade.Enqueue(Update);
        else Update();
    }

    public void SetVisible(bool isShow)
    {
        IsOpen = isShow;
        if (isShow) GameObject.SetActive(true);
        if (_canvasGroup)
        {
            _canvasGroup!.Interactable = isShow;
            _canvasGroup.BlocksRaycasts = isShow;
        }

        _showHideTween?.Kill();
        var sequence = Tween.Sequence();
        if (_canvasGroup)
        {
            _canvasGroup!.Alpha = isShow ? 0f : 1f;
            sequence.Append(_canvasGroup.FadeTo(isShow ? 1f : 0f, FADE_DURATION));
        }
        else
        {
            sequence.AppendInterval(FADE_DURATION);
        }

        if (!isShow) sequence.AppendCallback(() => GameObject.SetActive(false));
        sequence.OnComplete(() =>
        {
            _showHideTween = null;
            if (_afterFade.Count > 0 && this) _afterFade.Dequeue()();
        });
        _showHideTween = sequence;
    }

    public void Close() => SetVisible(false);

    private void Show(string message, bool onlyOk, Action? listener)
    {
        if (_messageText) _messageText!.Text = message;
        var action = listener ?? Close;
        Bind(_okButton, action, onlyOk);
        Bind(_yesButton, action, !onlyOk);
        if (_noButton) _noButton!.GameObject.SetActive(!onlyOk);
        SetVisible(true);
    }

    private static void Bind(Button? button, Action action, bool shown)
    {
        if (!button) return;
        button!.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        button.GameObject.SetActive(shown);
    }
}
