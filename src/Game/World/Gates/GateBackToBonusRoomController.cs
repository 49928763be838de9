/*
 * Answers hover and press on the gate that leads back to the bonus room. A press either goes
 * straight to Leave or opens a question whose two answers are LeaveAfterQuestion and Stay. The
 * question sets the static pause flag, and both answers clear it through Stay.
 */
using Engine.Input;
using Game.Bonus;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Interface.Hud;

namespace Game.World.Gates;

/// <summary>
/// The gate a location gets in replay and expedition modes: back to the bonus room. From a replayed mini-game or
/// hidden-object scene it asks first, with game time paused while the question is open.
/// </summary>
public class GateBackToBonusRoomController : GateToSceneController
{
    public const string BonusRoomTable = "BonusRoom";

    public override void OnPointerEnter(PointerEventData eventData)
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPopup(LocalizationController.GetLocalizedString(BonusRoomTable, "BonusContent"), true, null, null);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        var current = SceneTransition.CurrentSceneName;
        var hud = InterfaceController.Instance;
        // The match is case-sensitive: "mg_x" asks, "MG_x" leaves at once. Without a HUD there is
        // nothing to ask with, so the gate also leaves directly.
        if (hud && (current.StartsWith("mg_", StringComparison.Ordinal) || current.StartsWith("ho_", StringComparison.Ordinal)))
        {
            TimeManager.Pause = true;
            hud.OpenMessageWindow(LocalizationController.GetLocalizedString(BonusRoomTable, "leave_ho_mg_replay"), false, LeaveAfterQuestion, Stay);
            return;
        }

        Leave();
    }

    private void Stay()
    {
        // Resumes time before looking for the HUD, so the pause ends even if the HUD is gone.
        TimeManager.Pause = false;
        var hud = InterfaceController.Instance;
        if (hud) hud.CloseMessageWindow();
    }

    private void LeaveAfterQuestion()
    {
        var audio = AudioSystem.Instance;
        if (audio)
        {
            audio.StopAllVoices(false);
            audio.StopAllEffects();
        }

        // Stay runs first because Leave does not touch the pause flag; without it the next scene
        // would be entered with time still paused.
        Stay();
        Leave();
    }

    private void Leave()
    {
        // The mode must be handed over before the next line resets it, or the bonus room would
        // receive none.
        BonusRoomController.Mode = PlayerInfo.CurrentLevelMode;
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.none);
        SceneTransition.SwitchToScene(_sceneName);
    }
}
