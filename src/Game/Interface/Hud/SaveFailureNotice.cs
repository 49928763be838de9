using System.Globalization;
using Engine;
using Engine.Runtime;
using Game.Core.Localization;
using Game.Core.SaveSystem;
using Game.Core.Scenes;

namespace Game.Interface.Hud;

/// <summary>
/// Tells the player once per run that progress is not being kept and why in a word: in the main menu's message window
/// while the menu is up (it has no HUD; one kept from a game is hidden there), else in the HUD's. A write can fail
/// before either exists (the start-up), so the notice waits for one of them, a free window and no scene switch under
/// way.
/// </summary>
public static class SaveFailureNotice
{
    public const string TABLE = "Interface";
    public const string MESSAGE_KEY = "hud_save_failed";

    /// <summary>The message for a problem in the current language.</summary>
    public static string Text(SaveWriteProblem problem)
    {
        var word = LocalizationController.GetLocalizedString(TABLE, MESSAGE_KEY + "_" + WordKey(problem));
        return string.Format(CultureInfo.InvariantCulture, LocalizationController.GetLocalizedString(TABLE, MESSAGE_KEY), word);
    }

    [OnEngineStart]
    internal static void Watch(GameEngine engine) => engine.AddPhaseHandler(FramePhase.BeginFrame, 0, TellWhenDue);

    // Two field reads a frame until a write fails.
    private static void TellWhenDue()
    {
        if (SaveWriteFailures.FirstProblem is not { } problem || SaveWriteFailures.IsPlayerTold) return;
        if (SceneTransition.IsLoadingInProgress) return;
        if (MessageWindowWithQueueController.Instance)
        {
            // The menu's window shows its messages one after another: this one waits for any shown now.
            SaveWriteFailures.IsPlayerTold = true;
            MessageWindowWithQueueController.AddMessageInQueue(Text(problem), true, null, null);
            return;
        }

        var hud = InterfaceController.Instance;
        if (!hud || hud.MessageWindow is not { } window || !window || window.IsOpen) return;
        SaveWriteFailures.IsPlayerTold = true;
        hud.OpenMessageWindow(Text(problem), true, null, null);
    }

    private static string WordKey(SaveWriteProblem problem) => problem switch
    {
        SaveWriteProblem.Full => "full",
        SaveWriteProblem.ReadOnly => "readonly",
        SaveWriteProblem.Blocked => "blocked",
        _ => "other",
    };
}
