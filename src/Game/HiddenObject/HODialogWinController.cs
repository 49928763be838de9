using System.Collections;
using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;
using Game.Interface.Effects;
using Game.Interface.Hud;

namespace Game.HiddenObject;

/// <summary>
/// The window that confirms a won hidden-object scene: the won item's picture, the time the scene took and the coins
/// it earned (none shown where the scene pays none), and OK. The HUD's "ShowHOWin" request
/// opens it and is done when the fade-in has ended; OK hides it and confirms the win through the scene's
/// controller. Fades take 0.5 s of real time. A show asked for during a fade waits for the fade to end (its
/// completion is kept, so the request still ends); OK during a fade, or a second OK, does nothing.
/// </summary>
public class HODialogWinController : UIController
{
    public HOControllerBase? CurrentHOController;
    public Image? WinItemIconImage;

    /// <summary>"Time 2:05" and "Coins +3" under the picture.</summary>
    public TextLabel? TimeText;
    public TextLabel? CoinsText;

    public const string TIME_KEY = "ho_win_time";
    public const string COINS_KEY = "ho_win_coins";

    [SerializeField] private Button[] _buttons = Array.Empty<Button>();

    private Action? _onComplete;
    [NonSerialized] public bool isIntransition;

    private bool _isShowWaiting;
    private Action? _waitingOnComplete;
    private Coroutine? _waitingShow;

    /// <summary>True while the window fades in or out.</summary>
    public bool IsInTransition => isIntransition;

    /// <summary>The window is up, or on its way up.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Called by the hidden-object service when it comes up: the window starts hidden.</summary>
    public void Init() => GameObject.SetActive(false);

    public void ShowWindow(Action? onComplete)
    {
        if (isIntransition)
        {
            // NOTE: a show during a fade would be lost, and with it the request's completion and the HUD queue.
            _isShowWaiting = true;
            _waitingOnComplete = onComplete;
            var host = HOManager.Instance;
            if (_waitingShow is null && host && host.IsActiveAndEnabled) _waitingShow = host.StartCoroutine(ShowWhenFadeEnds());
            else if (_waitingShow is null) GameEngine.Current.Log.Warning("HODialogWinController: nothing can wait for the fade to end; the window is not shown", this);
            return;
        }

        _onComplete = onComplete;
        Open();
    }

    public void PressOkButton()
    {
        if (isIntransition) return;
        foreach (var button in _buttons)
        {
            if (button) button.Interactable = false;
        }

        Hide(_onComplete);
        var controller = CurrentHOController;
        CurrentHOController = null;
        if (controller) controller.PressWinOkButton();
        else GameEngine.Current.Log.Warning("HODialogWinController: no scene to confirm the win of", this);
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        if (isIntransition) yield break;
        isIntransition = true;
        var group = GetComponent<CanvasGroup>();
        var target = state ? 1f : 0f;
        if (group)
        {
            while (state ? group.Alpha < 1f : group.Alpha > 0f)
            {
                var step = 2f * GameEngine.Current.Clock.UnscaledDeltaTime;
                group.Alpha = state ? MathF.Min(1f, group.Alpha + step) : MathF.Max(0f, group.Alpha - step);
                if (group.Alpha != target) yield return null;
            }

            group.Alpha = target;
        }

        onComplete?.Invoke();
        _onComplete = null;
        isIntransition = false;
        if (!state)
        {
            if (WinItemIconImage) WinItemIconImage.Sprite = null;
            GameObject.SetActive(false);
        }
    }

    private void Open()
    {
        _isShowWaiting = false;
        Show(_onComplete);
        if (WinItemIconImage)
        {
            WinItemIconImage.Sprite = CurrentHOController ? CurrentHOController.WinItemIcon : null;
            WinItemIconImage.SetNativeSize();
        }

        ShowTimeAndCoins(CurrentHOController);
        foreach (var button in _buttons)
        {
            if (button) button.Interactable = true;
        }
    }

    private void ShowTimeAndCoins(HOControllerBase? scene)
    {
        if (TimeText)
        {
            var seconds = scene ? (int)MathF.Max(0f, scene.WonAtSeconds) : 0;
            var time = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
            TimeText.Text = string.Format(CultureInfo.InvariantCulture, LocalizationController.GetLocalizedString(WinMoment.TABLE, TIME_KEY), time);
        }

        if (!CoinsText) return;
        var coins = scene ? scene.EarnedCoins : -1;
        CoinsText.GameObject.SetActive(coins >= 0);
        if (coins >= 0)
            CoinsText.Text = string.Format(CultureInfo.InvariantCulture, LocalizationController.GetLocalizedString(WinMoment.TABLE, COINS_KEY), coins);
    }

    private IEnumerator ShowWhenFadeEnds()
    {
        while (isIntransition) yield return null;
        _waitingShow = null;
        if (!_isShowWaiting) yield break;
        _onComplete = _waitingOnComplete;
        _waitingOnComplete = null;
        Open();
    }
}
