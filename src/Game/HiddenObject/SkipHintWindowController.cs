using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Game.HiddenObject;

/// <summary>
/// The small window that tells why the hint or skip button cannot be used now ("skipHintChargingText",
/// "hintDiasbledText", "skipDisabledText"); any press hides it, and so does a meter that fills.
/// </summary>
public class SkipHintWindowController : Behaviour
{
    public const float TWEEN_DURATION = 0.3f;

    [SerializeField] private List<GameObject> _textObjects = new();
    private bool _isShown;
    private CanvasGroup? _canvasGroup;

    public bool IsShown
    {
        get => _isShown;
        set => _isShown = value;
    }

    protected override void Awake() => Init();

    public void Init() => _canvasGroup = GetComponent<CanvasGroup>();

    /// <summary>Activates the text object named <paramref name="textType"/> and deactivates the others.</summary>
    public void SetText(string textType)
    {
        foreach (var text in _textObjects)
        {
            if (text) text.SetActive(text.Name == textType);
        }
    }

    public void Show()
    {
        if (!_canvasGroup) Init();
        if (_canvasGroup) _canvasGroup.KillTweens();
        GameObject.SetActive(true);
        IsShown = true;
        if (_canvasGroup) _canvasGroup.FadeTo(1f, TWEEN_DURATION);
    }

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        if (!_canvasGroup)
        {
            GameObject.SetActive(false);
            return;
        }

        _canvasGroup.KillTweens();
        _canvasGroup.FadeTo(0f, TWEEN_DURATION).OnComplete(() =>
        {
            if (this && !IsShown) GameObject.SetActive(false);
        });
    }

    protected override void Update()
    {
        if (IsShown && EngineInput.GetMouseButtonDown(0)) Hide();
    }

    protected override void OnDestroy()
    {
        if (_canvasGroup) _canvasGroup.KillTweens();
    }
}
