using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Scenes;
using Game.Interface;

namespace Game.Core.Startup;

/// <summary>
/// The main menu's play button until the real menu with its profiles exists: plays profile 0 ("Player", made
/// when absent) in story mode.
/// </summary>
public sealed class MainMenuStandIn : Behaviour
{
    [SerializeField] private Button? _playButton;

    protected override void Awake() => _playButton?.OnClick.AddListener(Play);

    protected override void OnDestroy() => _playButton?.OnClick.RemoveListener(Play);

    public void Play()
    {
        if (SceneTransition.IsLoadingInProgress || !DefaultProfile.LoadInStoryMode()) return;
        if (_playButton) _playButton.Interactable = false;
        var menu = MainMenuScriptPort.Instance;
        if (menu) menu.PlayGame();
        else SceneTransition.SwitchToScene(SceneTransition.INITIALIZATION_SCENE);
    }

    public void ShowOptions()
    {
        var settings = Settings.Settings.Instance;
        if (settings) settings.ShowOptions(false, false);
    }

    public void Quit() => GameEngine.Current.Platform.Quit();
}
