using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core;
using Game.Core.Audio;
using Game.Core.GameModes;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Singletons;
using Game.Interface.Hud;
using Game.Interface.VideoSystem;
using Game.Services.Reporting;

namespace Game.Interface.MainMenu;

/// <summary>
/// The main menu ("MainMenuPort"). It plays the pre-intro once per run, then the menu sounds, brings up the player
/// profiles, and turns Play and Bonus content into a level start: every game leaves the menu for
/// "InitializationScene" once <see cref="PlayerInfo"/> knows the story-or-bonus choice and the level mode.
/// </summary>
public class MainMenuScriptPort : StaticInstance<MainMenuScriptPort>
{

    /// <summary>The maker's developer page; a setting of this build.</summary>
    public const string DeveloperPageLink = "https://example.com/saltmere/more-games";

    private static readonly EngineScoped<bool> _isPreintroPlayed = new();

    [SerializeField] protected PlayerWindowsController? playerWindowsController;
    [SerializeField] protected PlayChoiceScript? _playChoice;
    [SerializeField] protected MoreGamesController? _moreGamesController;
    [SerializeField] protected MessageWindowController? _messageWindow;
    [SerializeField] protected GameObject? _musSoundHolderGO;
    [SerializeField] protected Button? _playButton;
    [SerializeField] protected Button? _optionsButton;
    [SerializeField] protected Button? _moreGamesButton;
    [SerializeField] protected Button? _bonusContentButton;
    [SerializeField] protected Button? _playerNameButton;
    [SerializeField] protected Button? _facebookButton;
    [SerializeField] protected string _facebookLinkIos = "";
    [SerializeField] protected string _facebookLinkAndroid = "";
    [SerializeField] protected string _moreGamesLink = "";
    [SerializeField] protected GameObject[]? _enableOnFinish;
    [SerializeField] protected PreIntroPlayer? _preintroPlayer;

    protected AudioSystem? _audioSystem;

    /// <summary>True once the pre-intro has played in this run.</summary>
    public static bool IsPreintroPlayed
    {
        get => _isPreintroPlayed.Value;
        internal set => _isPreintroPlayed.Value = value;
    }

    public PlayerWindowsController? PlayerWindows => playerWindowsController;

    protected override void Awake()
    {
        base.Awake();
        BindButtons();
        GameModeSettings.OnFirstChoiceMade += PlayGame;
    }

    protected override void OnDestroy()
    {
        GameModeSettings.OnFirstChoiceMade -= PlayGame;
        base.OnDestroy();
    }

    protected override void Start()
    {
        _audioSystem = AudioSystem.Instance;
        if (IsPreintroPlayed || !_preintroPlayer)
        {
            SetMenuSoundsActive();
        }
        else
        {
            _preintroPlayer.Play(() =>
            {
                IsPreintroPlayed = true;
                SetMenuSoundsActive();
            });
        }

        if (playerWindowsController)
        {
            playerWindowsController.Init();
            BeforeCheckCurrentPlayer();
            playerWindowsController.CheckCurrentPlayer();
        }
        else
        {
            GameEngine.Current.Log.Warning("MainMenuScriptPort: no player profiles are set.", this);
        }

        ReportShown();
    }

    /// <summary>Leaves the menu for play: the menu's buttons go and "InitializationScene" loads.</summary>
    public void PlayGame()
    {
        foreach (var button in MenuButtons())
        {
            if (button) button.GameObject.SetActive(false);
        }

        SceneTransition.SwitchToScene(SceneNames.INITIALIZATION, null, false);
    }

    /// <summary>Play: the continue-or-reset window for a started game, the first-time game-mode window for a new one.</summary>
    public void OnPlayButtonPressed()
    {
        var player = PlayerInfo.Instance;
        if (!player)
        {
            GameEngine.Current.Log.Warning("MainMenuScriptPort: no player is loaded.", this);
            return;
        }

        player.IsStoryMode = true;
        if (PlayerInfo.IsBonusLevelAvailable || SaverAdapter.HasKey(player.CurrentSceneKey, PlayerInfo.LevelMode.standart))
        {
            if (_playChoice) _playChoice.Show(null);
        }
        else
        {
            PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.standart);
            var settings = Settings.Instance;
            if (settings) settings.ShowOptions(false, true);
            else GameEngine.Current.Log.Warning("MainMenuScriptPort: no settings to show the first-time game mode.", this);
        }

        ReportPlayPressed();
    }

    public void OpenOptions()
    {
        var settings = Settings.Instance;
        if (settings) settings.ShowOptions(false, false);
    }

    public void OpenBonusContent()
    {
        var player = PlayerInfo.Instance;
        if (player) player.IsStoryMode = false;
        // The bonus room is a level mode of its own; without it the systems that come up find no scene to be in.
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.bonusRoom);
        PlayGame();
    }

    public void OpenSelectPlayerWindow()
    {
        if (playerWindowsController) playerWindowsController.SetChoosePlayerWindowState(true);
    }

    public void OpenFacebook()
    {
        GameServices.Report("ClickFB");
        GameEngine.Current.Platform.OpenUrl(_facebookLinkAndroid);
    }

    public virtual void OnMoreGamesButtonClick()
    {
        _moreGamesLink = DeveloperPageLink;
        GameEngine.Current.Platform.OpenUrl(_moreGamesLink);
    }

    /// <summary>The menu's environment sound, then the objects waiting for it.</summary>
    public void SetMenuSoundsActive()
    {
        if (_audioSystem) _audioSystem.PlayEnvironmentSound(_audioSystem.FindClip(CommonSounds.main_menu_env), true, false);
        if (_enableOnFinish is null) return;
        foreach (var obj in _enableOnFinish)
        {
            if (obj) obj.SetActive(true);
        }
    }

    protected virtual void BindButtons()
    {
        Bind(_playButton, OnPlayButtonPressed);
        Bind(_optionsButton, OpenOptions);
        Bind(_moreGamesButton, OnMoreGamesButtonClick);
        Bind(_bonusContentButton, OpenBonusContent);
        Bind(_facebookButton, OpenFacebook);
        Bind(_playerNameButton, OpenSelectPlayerWindow);
    }

    protected virtual IEnumerable<Button?> MenuButtons()
    {
        yield return _playButton;
        yield return _optionsButton;
        yield return _moreGamesButton;
        yield return _bonusContentButton;
        yield return _facebookButton;
        yield return _playerNameButton;
    }

    /// <summary>Between the profiles' set-up and the check for a current player.</summary>
    protected virtual void BeforeCheckCurrentPlayer()
    {
    }

    protected virtual void ReportShown() => GameServices.Report("ShowWindowName");

    protected virtual void ReportPlayPressed() => GameServices.Report("PlayDown");

    protected static void Bind(Button? button, Action action)
    {
        if (button) button.OnClick.AddListener(action);
    }
}
