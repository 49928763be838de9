using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Preferences;

namespace Game.Core.Scenes;

/// <summary>
/// A button back to the main menu, for scenes that stand in for ones still to come; with a scene name set, a button
/// on to that scene instead (the outro hands on to the credits, which end play when they close).
/// </summary>
public sealed class MainMenuReturn : Behaviour
{
    [SerializeField] private Button? _button;
    [SerializeField] private string _sceneName = "";

    protected override void Awake() => _button?.OnClick.AddListener(Return);

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Return);

    /// <summary>Goes on to the scene named or, with none, ends play (the persistent systems stop) and goes to the main menu.</summary>
    public void Return()
    {
        if (SceneTransition.IsLoadingInProgress) return;
        if (_sceneName.Length > 0)
        {
            SceneTransition.SwitchToScene(_sceneName);
            return;
        }

        Settings.RequestGoToMainMenu();
        SceneTransition.SwitchToScene(SceneNames.MAIN_MENU);
    }
}
