using Engine;
using Engine.Mathematics;
using Engine.Motion;
using Game.Core.Localization;
using Game.Interface.Hud;

namespace Game.Bonus.Room;

/// <summary>
/// What the media panels (music, wallpapers, screensaver) share: the picture's tint on show and hide, and a yes/no
/// question before anything is written to the player's computer, answered with what came of it.
/// </summary>
public abstract class MediaPreViewController : PreViewController
{
    public const string TABLE = "BonusRoom";
    public const string SAVED_KEY = "bonus_room_file_saved";
    public const string SAVE_FAILED_KEY = "bonus_room_file_save_failed";

    private const float TintSeconds = 1f;

    public override void Show() => Tint(Color.Black, Color.White);

    public override void Hide() => Tint(Color.White, Color.Black);

    /// <summary>
    /// Asks the question of the "BonusRoom" table; "yes" runs <paramref name="onYes"/> and closes the window, "no"
    /// only closes it. When <paramref name="onYes"/> reports a result, a message with it follows.
    /// </summary>
    protected void Ask(string questionKey, Func<bool?> onYes)
    {
        var hud = InterfaceController.Instance;
        if (!hud)
        {
            GameEngine.Current.Log.Warning(GameObject.Name + ": no interface to ask \"" + questionKey + "\" in", this);
            return;
        }

        hud.OpenMessageWindow(LocalizationController.GetLocalizedString(TABLE, questionKey), false, () =>
        {
            var result = onYes();
            hud.CloseMessageWindow();
            if (result is { } saved) hud.OpenMessageWindow(LocalizationController.GetLocalizedString(TABLE, saved ? SAVED_KEY : SAVE_FAILED_KEY), true, null, null);
        }, () => hud.CloseMessageWindow());
    }

    private void Tint(Color from, Color to)
    {
        if (!_back) return;
        _back!.Color = from;
        _back.ColorTo(to, TintSeconds);
    }
}
