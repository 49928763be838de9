using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Preferences;

namespace Game.Core.Scenes;

/// <summary>A button back to the main menu, for scenes that stand in for ones still to come.</summary>
public sealed class MainMenuReturn : Behaviour
{
    [SerializeField] private Button? _button;

    protected override void Awake() => _button?.OnClick.AddListener(Return);

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Return);

    /// <summary>Ends play (the persistent systems stop) and goes to the main menu.</summary>
    public void Return()
    {
        if (SceneTransition.IsLoadingInProgress) return;
        Settings.RequestGoToMainMenu();
        SceneTransition.SwitchToScene(SceneNames.MAIN_MENU);
    }
}
