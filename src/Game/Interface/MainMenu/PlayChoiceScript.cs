/*
 * Fills the story and bonus cards from the player's saved progress and routes their buttons. Show
 * calls PrepareWindows before fading, which picks one of three states for each card: finished, in
 * progress or not started. Continue sets the level mode and has the main menu load the game.
 * Starting over stores the mode in _levelModeForReset and opens the question; Yes runs
 * ResetProgress, which clears that mode and opens the game-mode options, and the menu starts play
 * when GameModeSettings raises OnFirstChoiceMade.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core;
using Game.Core.Editions;
using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Services.Reporting;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Interface.MainMenu;

/// <summary>
/// The continue-or-reset window of the main menu: one card for the main story and, in the collector's edition once
/// it is unlocked, one for the bonus chapter. Each card shows where the player is and offers to continue or start
/// over; starting over asks first.
/// </summary>
public sealed class PlayChoiceScript : UIController
{
    public const float TWEEN_TIME = 0.25f;

    /// <summary>
    /// Alpha per second: a full fade takes about a third of a second.
    /// </summary>
    private const float FadeSpeed = 3f;
    private static readonly Color Disabled = new(0.5f, 0.5f, 0.5f, 1f);

    private static readonly EngineScoped<PlayChoiceScript?> _instance = new();

    [SerializeField] private CanvasGroup? _acceptWindow;
    [SerializeField] private TextLabel? _acceptText;
    [SerializeField] private Button? _buttonYes;
    [SerializeField] private Button? _buttonNo;

    [SerializeField] private GameObject? _standardWindow;
    [SerializeField] private Image? _locationMiniBackStandard;
    [SerializeField] private Sprite? _defaultMiniBackImageStandard;
    [SerializeField] private Sprite? _defaultMiniCompleteBackImageStandard;
    [SerializeField] private Button? _resetButtonStandard;
    [SerializeField] private Button? _continueButtonStandard;

    [SerializeField] private GameObject? _bonusWindow;
    [SerializeField] private Image? _locationMiniBackBonus;
    [SerializeField] private Sprite? _defaultMiniBackImageBonus;
    [SerializeField] private Sprite? _defaultMiniCompleteBackImageBonus;
    [SerializeField] private Button? _resetButtonBonus;
    [SerializeField] private Button? _continueButtonBonus;
    [SerializeField] private Button? _closeButtonBonus;

    /// <summary>
    /// How far each card moves from x = 0, not the gap between them: 220 puts them at -220 and 220,
    /// which is 440 apart.
    /// </summary>
    [SerializeField] private int _distanceBetweenStandartAndBonusWindows = 220;

    private CanvasGroup? _cGroup;
    /// <summary>
    /// The mode the open question is about. OnResetButtonPressed sets it and ResetProgress returns
    /// it to none; answering No leaves it, and the next reset press on a card overwrites it.
    /// </summary>
    private LevelMode _levelModeForReset = LevelMode.none;

    public static PlayChoiceScript? Instance => _instance.Value;

    /// <summary>Pictures the designers keep with the cards; the cards show the locations' own pictures.</summary>
    public IReadOnlyList<Sprite?> DefaultPictures =>
        new[] { _defaultMiniBackImageStandard, _defaultMiniCompleteBackImageStandard, _defaultMiniBackImageBonus, _defaultMiniCompleteBackImageBonus };

    public LevelMode LevelModeForReset => _levelModeForReset;

    protected override void Awake()
    {
        _instance.Value = this;
        if (_buttonYes) _buttonYes.OnClick.AddListener(ResetProgress);
        if (_buttonNo) _buttonNo.OnClick.AddListener(AcceptClose);
        if (_closeButtonBonus) _closeButtonBonus.OnClick.AddListener(PlayChoiceClose);
        _cGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnDestroy()
    {
        // Another window may have registered in its own Awake since; its registration must stay.
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public void OnContinueButtonPressed(LevelMode levelMode)
    {
        PlayChoiceClose();
        // Modes other than bonus count as the main story. The mode has to be set before PlayGame,
        // which starts the scene change that relies on it.
        PlayerInfo.SetCurrentLevelMode(levelMode == LevelMode.bonus ? LevelMode.bonus : LevelMode.standart);
        var menu = MainMenuScriptPort.Instance;
        if (menu) menu.PlayGame();
        else GameEngine.Current.Log.Warning("PlayChoiceScript: no main menu to start the game.", this);
        GameServices.Report("MainGameStatus", new Dictionary<string, string> { ["name"] = "continue" });
    }

    /// <summary>Asks whether to start the level mode over.</summary>
    public void OnResetButtonPressed(LevelMode levelMode, bool isAfterLevelComplete)
    {
        SetAcceptWindow(true);
        if (_acceptText)
        {
            // The first text is for a finished chapter, whose Play button leads here as well as
            // the reset button of a chapter in progress.
            _acceptText.Text = LocalizationController.GetLocalizedString(PlayerWindowsController.MENU_TABLE,
                isAfterLevelComplete ? "playchoice_reset_after_complete" : "playchoice_text");
        }

        // Kept in a field because the Yes button's listener takes no argument.
        if (levelMode is LevelMode.standart or LevelMode.bonus) _levelModeForReset = levelMode;
        GameServices.Report("MainGameStatus", new Dictionary<string, string> { ["name"] = "reset" });
    }

    /// <summary>Yes of the question: the level mode's progress is cleared and the game starts from the game-mode window.</summary>
    public void ResetProgress()
    {
        var settings = Settings.Instance;
        if (settings) settings.ShowOptions(false, true);
        PlayerInfo.SetCurrentLevelMode(_levelModeForReset);
        SaverAdapter.ClearLevelProgress(_levelModeForReset);
        // Cleared only now, since the two calls that set the mode and wipe its progress read this
        // field.
        _levelModeForReset = LevelMode.none;
        SkipHintTimerManager.RenewSkipPercent();
        SetAcceptWindow(false);
        PlayChoiceClose();
    }

    public void AcceptClose() => SetAcceptWindow(false);

    public void PlayChoiceClose()
    {
        Hide(null);
        GameServices.Report("MainGameStatus", new Dictionary<string, string> { ["name"] = "close" });
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        // A call made while a fade is running is dropped, and its onComplete is not invoked.
        if (_isCoroutineRunning) yield break;
        _isCoroutineRunning = true;
        // Done before the first fade step so the cards are current when they become visible. It
        // runs on hiding too.
        PrepareWindows();

        if (_cGroup)
        {
            var target = state ? 1f : 0f;
            while (state ? _cGroup.Alpha < 1f : _cGroup.Alpha > 0f)
            {
                // Unscaled time keeps the fade moving even at time scale 0. At 60 frames a second
                // a step is 0.05, so about 20 frames; the last step can pass the end, and the
                // assignment after the loop sets the exact value.
                _cGroup.Alpha += (state ? FadeSpeed : -FadeSpeed) * Time.UnscaledDeltaTime;
                yield return null;
            }

            _cGroup.Alpha = target;
        }

        // Lowered before the callback, so that onComplete may start another fade.
        _isCoroutineRunning = false;
        if (!state) GameObject.SetActive(false);
        onComplete?.Invoke();
    }

    private void PrepareWindows()
    {
        var player = PlayerInfo.Instance;
        // With no player loaded the cards keep whatever they showed before.
        if (!player) return;
        PrepareWindow(player, LevelMode.standart, _locationMiniBackStandard, _resetButtonStandard, _continueButtonStandard,
            player.LastLocationInStandartProgress, player.LastEventInStandartProgress, player.FirstSceneStandartLevel);
        PrepareWindow(player, LevelMode.bonus, _locationMiniBackBonus, _resetButtonBonus, _continueButtonBonus,
            player.LastLocationInBonusProgress, player.LastEventInBonusProgress, player.FirstSceneBonusLevel);

        // The bonus card is filled in either way but shown only when both conditions hold; without
        // it the story card moves to the centre.
        var withBonus = EditionManager.Instance.CurrentEdition == EditionType.CollectorsEdition && PlayerInfo.IsBonusLevelAvailable;
        if (_bonusWindow) _bonusWindow.SetActive(withBonus);
        SetLocalX(_standardWindow, withBonus ? -_distanceBetweenStandartAndBonusWindows : 0f);
        if (withBonus) SetLocalX(_bonusWindow, _distanceBetweenStandartAndBonusWindows);
    }

    private void PrepareWindow(PlayerInfo player, LevelMode mode, Image? picture, Button? reset, Button? continueButton,
        string lastLocation, string lastEvent, string firstScene)
    {
        var hasScene = SaverAdapter.HasKey(player.CurrentSceneKey, mode);
        // Finished: a scene is saved and the mode's last event is done. Play would have to wipe
        // that progress, so it goes through the question, and the separate reset button is
        // switched off. The picture is the first scene, where a new run begins.
        if (hasScene && player.IsEventDone(lastLocation, lastEvent, mode))
        {
            SetPicture(picture, firstScene);
            UpdateButton(reset, false, null, null);
            UpdateButton(continueButton, true, "playchoice_play", () => OnResetButtonPressed(mode, true));
        }
        else if (hasScene)
        {
            var scene = SaverAdapter.GetString(player.CurrentSceneKey, "", mode);
            // A story save can stand at the outro while GetBuildIndex finds no such scene. The
            // card then borrows the picture of FirstScene2Level; the saved scene itself is not
            // changed.
            if (mode == LevelMode.standart && scene == SceneNames.OUTRO && GameEngine.Current.Scenes.GetBuildIndex(scene) == -1)
                scene = player.FirstScene2Level;
            SetPicture(picture, scene);
            UpdateButton(reset, true, null, () => OnResetButtonPressed(mode, false));
            UpdateButton(continueButton, true, "playchoice_continue", () => OnContinueButtonPressed(mode));
        }
        else
        {
            // Nothing is saved for this mode, so there is nothing to reset and Play starts without
            // asking.
            SetPicture(picture, firstScene);
            UpdateButton(reset, false, null, null);
            UpdateButton(continueButton, true, "playchoice_play", () => OnContinueButtonPressed(mode));
        }
    }

    private static void SetPicture(Image? picture, string sceneName)
    {
        if (!picture) return;
        var storage = MiniBackStorage.Instance;
        // Without a storage the picture is emptied, so the card does not keep an earlier
        // location's image.
        picture.Sprite = storage ? storage.GetMiniBackImage(sceneName) : null;
    }

    private static void UpdateButton(Button? button, bool interactable, string? text, Action? action)
    {
        if (!button) return;
        button.Interactable = interactable;
        // The cards are prepared again at each fade; without this, old listeners would pile up and
        // one click would run several actions, perhaps for an outdated state.
        button.OnClick.RemoveAllListeners();
        if (action is not null) button.OnClick.AddListener(action);
        var image = button.GetComponent<Image>();
        if (image) image.Color = interactable ? Color.White : Disabled;
        // Null leaves the label alone, as for the reset buttons, whose caption does not depend on
        // the state.
        if (text is null) return;
        var label = button.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label) label.Text = LocalizationController.GetLocalizedString(PlayerWindowsController.MENU_TABLE, text);
    }

    private void SetAcceptWindow(bool state)
    {
        if (!_acceptWindow) return;
        // Switched at once rather than after the fade, so a closing question stops catching clicks
        // while it is still visible.
        _acceptWindow.BlocksRaycasts = state;
        // Ends a fade still under way, which would otherwise pull the alpha the other way when the
        // window is opened and closed quickly.
        _acceptWindow.KillTweens();
        _acceptWindow.FadeTo(state ? 1f : 0f, TWEEN_TIME);
    }

    private static void SetLocalX(GameObject? window, float x)
    {
        if (!window) return;
        // Y and Z are carried over, so the cards keep their placed height and depth.
        var position = window.Transform.LocalPosition;
        window.Transform.LocalPosition = new Vector3(x, position.Y, position.Z);
    }
}
