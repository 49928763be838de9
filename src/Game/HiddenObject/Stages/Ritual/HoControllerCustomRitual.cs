using Game.Interface.Hud;

namespace Game.HiddenObject.Stages.Ritual;

/// <summary>
/// The controller of a ritual duel: a hidden-object scene whose stages can also be lost. A failed stage ends the
/// scene's play: in the story the designers' fail steps decide where the player goes; a lost replay records no time
/// and goes straight back to the bonus room. Its found objects stay saved, while the lost hearts and the countdown
/// are forgotten on a failure and on the win, so a retry starts full.
/// </summary>
public class HoControllerCustomRitual : HOController
{
    /// <summary>Called by a stage that is lost; true when the stage's fail steps are to run (in the story only).</summary>
    public bool OnStageFailed()
    {
        RitualSaveKeys.Clear(_hOName);
        if (IsStoryMode)
        {
            var hud = InterfaceController.Instance;
            if (hud) hud.ShowPanelRequest(INVENTORY_PANEL);
        }

        OnHOFailedClose();
        if (IsStoryMode) return true;

        // The fail steps lead on in the story (to the harbour); a replay is over and its player goes back to the room.
        LeaveHoReplay();
        return false;
    }

    public void OnHOFailedClose()
    {
        if (IsStoryMode) StopAchievementTimer();
        foreach (var stage in HOStages) stage.OnHOClose();
        if (HOManager.CurrentHO == this) HOManager.CurrentHO = null;
    }

    public override void Win()
    {
        RitualSaveKeys.Clear(_hOName);
        base.Win();
    }
}
