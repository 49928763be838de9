using Engine;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Editions;
using Game.Core.Localization;
using Game.Interface.Hud;
using Game.Story;

namespace Game.Interface.MainMenu;

/// <summary>
/// The desktop form of the main menu: the same core as <see cref="MainMenuScriptPort"/> (its Facebook and link
/// fields stay unused), with quit, the strategy guide, the change-player button and the carousel of other games,
/// and without the menu's analytics reports.
/// </summary>
public class MainMenuScript : MainMenuScriptPort
{
    [SerializeField] private MessageWindowWithQueueController? _messageWindowWithQueue;
    [SerializeField] private StrategyGuideController? _strategyGuideController;
    [SerializeField] private Button? _strategyGuideButton;
    [SerializeField] private Button? _changePlayerButton;
    [SerializeField] private Button? _quitGameButton;

    protected override void Awake()
    {
        base.Awake();
        if (_moreGamesButton && !EditionManager.Instance.IsMoreGamesWindowEnabled) _moreGamesButton.GameObject.SetActive(false);
    }

    public override void OnMoreGamesButtonClick()
    {
        if (_moreGamesController) _moreGamesController.AnimateFader(true);
    }

    public void OpenStrategyGuide()
    {
        if (_strategyGuideController) _strategyGuideController.GameObject.SetActive(true);
    }

    /// <summary>Asks "Quit question"; Yes closes the window and ends the game.</summary>
    public void OnQuitButtonPressed()
    {
        var question = LocalizationController.GetLocalizedString(PlayerWindowsController.MENU_TABLE, "Quit question");
        if (!_messageWindow)
        {
            GameEngine.Current.Platform.Quit();
            return;
        }

        _messageWindow.Open(question, false, () =>
        {
            if (_messageWindow) _messageWindow.Close();
            GameEngine.Current.Platform.Quit();
        }, null);
    }

    protected override void BindButtons()
    {
        Bind(_playButton, OnPlayButtonPressed);
        Bind(_optionsButton, OpenOptions);
        Bind(_moreGamesButton, OnMoreGamesButtonClick);
        Bind(_bonusContentButton, OpenBonusContent);
        Bind(_playerNameButton, OpenSelectPlayerWindow);
        Bind(_changePlayerButton, OpenSelectPlayerWindow);
        Bind(_strategyGuideButton, OpenStrategyGuide);
        Bind(_quitGameButton, OnQuitButtonPressed);
    }

    protected override void BeforeCheckCurrentPlayer()
    {
        if (_messageWindowWithQueue) _messageWindowWithQueue.Init();
    }

    protected override void ReportShown()
    {
    }

    protected override void ReportPlayPressed()
    {
    }
}
