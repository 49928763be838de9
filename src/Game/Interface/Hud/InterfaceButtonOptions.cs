using Engine;
using Engine.Objects;
using Game.Core;

namespace Game.Interface.Hud;

/// <summary>Operations the scene data binds to events: bar buttons on and off, and the lens.</summary>
public sealed class InterfaceButtonOptions : Behaviour
{
    private static readonly EngineScoped<Action<Transform>?> _lensOpen = new();

    /// <summary>Raised by <see cref="Lens"/>; the lens of the interactives listens while it is loaded.</summary>
    public static event Action<Transform>? LensOpen
    {
        add => _lensOpen.Value += value;
        remove => _lensOpen.Value -= value;
    }

    public void SwitchInfoButton(bool state) => Switch("characterInfoButton", state);

    public void SwitchMapButton(bool state) => Switch("map", state);

    public void SwitchCameraButton(bool state) => Switch("camera", state);

    public void SwitchAlbumButton(bool state) => Switch("album", state);

    public void SwitchCameraPanel(bool state)
    {
        Switch("camera", state);
        Switch("album", state);
    }

    public void Lens(Transform root) => _lensOpen.Value?.Invoke(root);

    /// <summary>Awards the achievement of that number (a control of the scene data).</summary>
    public void GiveAchievement(int achievementIndex)
    {
        var achievements = Bonus.AchievementsController.Instance;
        if (!achievements || !Enum.IsDefined(typeof(Bonus.ACHIEVEMENTTYPE), achievementIndex))
        {
            GameEngine.Current.Log.Warning("InterfaceButtonOptions: no achievement " + achievementIndex + " to give", this);
            return;
        }

        achievements!.GiveAchievement((Bonus.ACHIEVEMENTTYPE)achievementIndex);
    }

    private void Switch(string buttonName, bool state)
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.SwitchInterfaceButtonRequest(buttonName, state);
        else GameEngine.Current.Log.Warning("InterfaceButtonOptions: no HUD to switch " + buttonName, this);
    }
}
