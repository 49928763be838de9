using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.HiddenObject;
using Game.Interface;
using Game.Interface.Hud;

namespace Game.MiniGames.Framework;

/// <summary>
/// The HUD's mini-game panel. What the HUD calls of it: set-up, unsubscribing, hiding at once, and its slide. The
/// skip and reset work come with the mini-game framework.
/// </summary>
public class MGPanelController : UIController
{
    public const float SHOWN_POSITION = 15f;

    [SerializeField] private TextLabel? _mgInfo;
    [SerializeField] private Button? _mgBtnReset;
    [SerializeField] private GameObject? _root;
    [SerializeField] private Button? _skipButton;
    [SerializeField] private int _hiddenPosition = -200;

    private GameObject? _skip;
    private GameObject? _hint;
    private SkipHintWindowController? _skipHintWindow;
    private bool _isSkipOptionOn = true;
    private Action? _skipListener;

    /// <summary>The panel's object that a tutorial aimed at an interface panel highlights.</summary>
    public GameObject? Root => _root;

    public bool IsSkipOptionOn => _isSkipOptionOn;

    /// <summary>The HUD bar's skip button, kept from <see cref="Init"/>.</summary>
    public GameObject? SkipBarButton => _skip;

    public GameObject? HintBarButton => _hint;

    public SkipHintWindowController? SkipHintWindow => _skipHintWindow;

    /// <summary>Called once while the HUD initialises.</summary>
    public void Init(GameObject? skip, GameObject? hint)
    {
        if (_skipButton)
        {
            _skipButton.OnClick.RemoveListener(OnSkipButton);
            _skipButton.OnClick.AddListener(OnSkipButton);
        }

        GameObject.SetActive(false);
        ReadSkipOption();
        Settings.OnGameModeSettingsChanged -= ReadSkipOption;
        Settings.OnGameModeSettingsChanged += ReadSkipOption;
        _skip = skip;
        _hint = hint;
        var hud = InterfaceController.Instance;
        _skipHintWindow = hud ? hud.SkipHintChargingWindow : null;
    }

    /// <summary>What Skip runs after its checks, and what Reset runs.</summary>
    public void SetSkipReset(Action? skip, Action? reset)
    {
        _skipListener = skip;
        if (!_mgBtnReset) return;
        _mgBtnReset.OnClick.RemoveAllListeners();
        if (reset is not null) _mgBtnReset.OnClick.AddListener(reset);
    }

    /// <summary>The rule text from table "Mg_info".</summary>
    public void SetMgInfo(string infoKey) => SetLocalizedMgInfo(LocalizationController.GetLocalizedString("Mg_info", infoKey));

    /// <summary>A rule text already localised, shown unchanged.</summary>
    public void SetLocalizedMgInfo(string text)
    {
        if (_mgInfo) _mgInfo.Text = text;
    }

    public string MgInfoText => _mgInfo ? _mgInfo.Text : "";

    public void UnSubscribe() => Settings.OnGameModeSettingsChanged -= ReadSkipOption;

    /// <summary>At the hidden place at once; the HUD then switches the bar's skip and hint buttons off.</summary>
    public void HideImmediately()
    {
        KillPanelTween();
        Transform.LocalPosition = new Vector3(0f, _hiddenPosition, 0f);
        var hud = InterfaceController.Instance;
        if (hud && hud.GameObject.ActiveInHierarchy) hud.StartCoroutine(SwitchOffSkipAndHint());
    }

    protected override void OnDestroy()
    {
        UnSubscribe();
        StopAllCoroutines();
        KillPanelTween();
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        yield return MovePanelOnYAxis(state ? SHOWN_POSITION : _hiddenPosition);
        GameObject.SetActive(state);
        locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        onComplete?.Invoke();
    }

    /// <summary>The panel's skip button; skipping itself comes with the mini-game framework.</summary>
    protected virtual void OnSkipButton() => _skipListener?.Invoke();

    private IEnumerator SwitchOffSkipAndHint()
    {
        if (_skip) _skip.SetActive(false);
        if (_hint) _hint.SetActive(false);
        yield break;
    }

    private void ReadSkipOption()
    {
        var settings = Settings.Instance;
        _isSkipOptionOn = !settings || !settings.BoolGamemodeOptions.TryGetValue(BOOLOPTIONS.SKIP, out var on) || on;
    }
}
