using Game.Interface.Hud;

namespace Game.HiddenObject.Stages.Ritual;

/// <summary>
/// The controller of a ritual duel: a hidden-object scene whose stages can also be lost. A failed stage ends the
/// scene's play (the designers' fail steps decide where the player goes); its found objects stay saved, while the
/// lost hearts and the countdown are forgotten on a failure and on the win, so a retry starts full.
/// </summary>
public class HoControllerCustomRitual : HOController
{
    /// <summary>Called by a stage before its fail steps run.</summary>
    public void OnStageFailed()
    {
        RitualSaveKeys.Clear(_hOName);
        if (IsStoryMode)
        {
            var hud = InterfaceController.Instance;
            if (hud) hud.ShowPanelRequest(INVENTORY_PANEL);
        }
        else
        {
            ShowHoReplayTimersMessage();
        }

        OnHOFailedClose();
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
