using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.Interface.Options;

namespace Game.Bonus;

/// <summary>
/// The credits scene: one long page scrolling up, or a series of screens fading in and out. Closing (the button,
/// or the end of the credits) goes back to the scene that opened them, or to the main menu when none did.
/// </summary>
public sealed class CreditsController : Behaviour
{
    private static readonly Core.EngineScoped<string> _returnSceneNameStatic = new(() => "");

    /// <summary>The scene the credits return to when they close; taken and cleared when the credits start.</summary>
    public static string returnSceneName
    {
        get => _returnSceneNameStatic.Value;
        set => _returnSceneNameStatic.Value = value ?? "";
    }

    public enum CreditsType
    {
        MovingUpPage = 0,
        SwapScreens = 1,
    }

    private string _returnSceneName = "";
    [SerializeField] private CreditsType _creditsType;
    [SerializeField] private Button? _buttonClose;
    [SerializeField] private GameObject? _textObject;
    [SerializeField] private GameObject? _logoObject;
    [SerializeField] private float _lengthOfTextPlusScreenHeight = 1000f;
    [SerializeField] private float _logoDelta = 200f;
    [SerializeField] private float _moveSpeedPixelsInSecond = 100f;
    [SerializeField] private Button? _buttonSwapClose;
    [SerializeField] private CanvasGroup[] _screens = [];
    [SerializeField] private float _showAndHideTime = 0.7f;
    [SerializeField] private float _waitTime = 5f;

    private bool _isClosing;

    /// <summary>True once <see cref="Close"/> has started the switch away; later closes are refused.</summary>
    public bool IsClosing => _isClosing;

    protected override void Start()
    {
        _buttonClose?.OnClick.AddListener(Close);
        _buttonSwapClose?.OnClick.AddListener(Close);
        _returnSceneName = returnSceneName;
        returnSceneName = "";

        var hud = InterfaceController.Instance;
        if (hud)
        {
            hud.HideBbt();
            hud.SetInterfaceVisibleRequest(false);
        }

        foreach (var screen in _screens)
        {
            if (screen) screen.Alpha = 0f;
        }

        StartCoroutine(_creditsType == CreditsType.SwapScreens ? SwapScreensCoroutine() : MovingUpPageCoroutine());
    }

    protected override void OnDestroy()
    {
        _buttonClose?.OnClick.RemoveListener(Close);
        _buttonSwapClose?.OnClick.RemoveListener(Close);
    }

    /// <summary>Leaves the credits: back to the opener without saving, or to the main menu, ending play.</summary>
    public void Close()
    {
        // The button and the routine's end may both ask; only the first switch counts.
        if (_isClosing || SceneTransition.IsLoadingInProgress) return;
        _isClosing = true;
        if (!string.IsNullOrEmpty(_returnSceneName))
        {
            var hud = InterfaceController.Instance;
            if (hud) hud.SetInterfaceVisibleRequest(true);
            SceneTransition.SwitchToScene(_returnSceneName, null, true);
            return;
        }

        OptionsScriptPort.RaiseGoToMainMenu();
        SceneTransition.SwitchToScene(SceneNames.MAIN_MENU);
    }

    public IEnumerator MovingUpPageCoroutine()
    {
        var textStart = _textObject ? _textObject.Transform.LocalPosition : default;
        var logoStart = _logoObject ? _logoObject.Transform.LocalPosition : default;
        var height = 0f;
        while (height < _lengthOfTextPlusScreenHeight)
        {
            height += _moveSpeedPixelsInSecond * Time.DeltaTime;
            if (_textObject) _textObject.Transform.LocalPosition = textStart with { Y = textStart.Y + height };
            if (_logoObject) _logoObject.Transform.LocalPosition = logoStart with { Y = logoStart.Y + MathF.Max(0f, height - _logoDelta) };
            yield return null;
        }

        Close();
    }

    public IEnumerator SwapScreensCoroutine()
    {
        foreach (var screen in _screens)
        {
            // A fade whose screen is gone never calls back, and the series stops there.
            var shown = false;
            yield return AnimateCanvasGroupAlphaCoroutine(screen, 0f, 1f, _showAndHideTime, () => shown = true);
            if (!shown) yield break;
            yield return new WaitForSeconds(_waitTime);
            var hidden = false;
            yield return AnimateCanvasGroupAlphaCoroutine(screen, 1f, 0f, _showAndHideTime, () => hidden = true);
            if (!hidden) yield break;
        }

        Close();
    }

    /// <summary>Fades <paramref name="canvasGroup"/> at a constant speed; calls back only when the group outlives the fade.</summary>
    public void AnimateCanvasGroupAlpha(CanvasGroup canvasGroup, float fromValue, float toValue, float time, Action functionEnd) =>
        StartCoroutine(AnimateCanvasGroupAlphaCoroutine(canvasGroup, fromValue, toValue, time, functionEnd));

    public IEnumerator AnimateCanvasGroupAlphaCoroutine(CanvasGroup canvasGroup, float fromValue, float toValue, float time, Action functionEnd)
    {
        if (!canvasGroup) yield break;
        canvasGroup.Alpha = fromValue;
        var speed = time > 0f ? (toValue - fromValue) / time : 0f;
        while (time > 0f)
        {
            canvasGroup.Alpha += speed * Time.DeltaTime;
            time -= Time.DeltaTime;
            yield return null;
            if (!canvasGroup) yield break;
        }

        canvasGroup.Alpha = toValue;
        functionEnd();
    }
}
