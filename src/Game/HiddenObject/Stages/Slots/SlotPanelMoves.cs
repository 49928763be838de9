using Engine.Objects;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Zones;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages.Slots;

/// <summary>
/// What the slot panels share: their one motion, a finished piece of a slot sliding down from wherever it stands
/// (restore lowers at once and relative to the current place, which is why it may run only once per scene start),
/// the custom panel they show, and their hint candidates.
/// </summary>
internal static class SlotPanelMoves
{
    public const float MOVE_DOWN_DISTANCE = 125f;
    public const float MOVE_DOWN_TIME = 0.5f;

    /// <summary>Slides <paramref name="piece"/> down in 0.5 s; <paramref name="functionEnd"/> runs at the end, or at once without a piece.</summary>
    public static void MoveDown(GameObject? piece, Action functionEnd)
    {
        if (!piece)
        {
            functionEnd();
            return;
        }

        var p = piece!.Transform.LocalPosition;
        ProgramAnimationsManager.AnimateLocalPosition(piece.Transform, p.X, p.Y, p.Z, p.X, p.Y - MOVE_DOWN_DISTANCE, p.Z, MOVE_DOWN_TIME, functionEnd);
    }

    public static void LowerNow(GameObject? piece)
    {
        if (!piece) return;
        var p = piece!.Transform.LocalPosition;
        piece.Transform.LocalPosition = p with { Y = p.Y - MOVE_DOWN_DISTANCE };
    }

    public static void LoadHideEffects(GameObject? obj)
    {
        if (!obj) return;
        var click = obj!.GetComponent<OnHOSpriteFoundClickEvent>();
        if (click) click!.LoadAdditionalHideEffects();
    }

    /// <summary>
    /// The HUD's task panel with the stage's custom panel shown in it, its labels placed in their slots; without a
    /// task panel or a custom panel, a warning naming <paramref name="kind"/> and the stage.
    /// </summary>
    public static void ShowCustomPanel(string kind, HOStageBase stage, string hoName, GameObject? customPanel,
        List<TaskPanelController.LabelsInCustomPanelInfo> labels, string titleKey)
    {
        DropStageCommon.ShowPanel(HOStageWithTaskPanel.TASK_PANEL);
        if (customPanel) customPanel!.SetActive(true);
        var panel = DropStageCommon.TaskPanel;
        if (panel && customPanel) panel!.LoadCustomPanel(hoName, customPanel!, labels, titleKey);
        else Warn(kind + ": " + stage.StageName + " of " + hoName + " has no task panel or no custom panel to show");
    }

    /// <summary>A hint that checks and points at the same objects.</summary>
    public static HOHintAction Candidate(params GameObject[] objects)
    {
        var candidate = new HOHintAction();
        candidate.ObjectsForCheckIsAvailable.AddRange(objects);
        candidate.ObjectsForShowHintPoint.AddRange(objects);
        return candidate;
    }

    public static void Warn(string message) => DropStageCommon.Warn(message);
}
