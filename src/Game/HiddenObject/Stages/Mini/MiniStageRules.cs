using Engine.Objects;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Zones;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Stages.Mini;

/// <summary>
/// What the small puzzles' drop stages share: the mark inputs and the restore of done marks, the zone of the open
/// note (the only zone a small puzzle's lock marks look at), and the input switch of pictures and pieces that are
/// both UI images and colliders.
/// </summary>
public static class MiniStageRules
{
    public static MiniTaskPanelController? Panel => HOManager.Instance ? HOManager.Instance.MiniTaskPanel : null;

    /// <summary>The zone of the open HO note, or null when none is open (or the note has no zone).</summary>
    public static HOZoneComponent? OpenNoteZone() => StageTaskRules.OpenNoteZone();

    /// <summary>Undone marks hold their objects off and, unless another undone mark holds them, take input; done marks are left alone.</summary>
    public static void UpdateMarkInputs(MiniHOStageBase stage, List<HOMark> marks) => StageTaskRules.UpdateMarkInputs(marks, stage.IsEventDone, SetInput);

    /// <summary>
    /// A done mark's object (its drop item or click zone, when active) loses its input and its steps are replayed in
    /// load mode, with that object as their action object when <paramref name="withActionObject"/>. A mark whose object
    /// is not in the scene is skipped.
    /// </summary>
    public static void RestoreDoneMarks(MiniHOStageBase stage, List<HOMark> marks, bool withActionObject) =>
        StageTaskRules.RestoreDoneMarks(marks, stage.IsEventDone, withActionObject: withActionObject, setInput: SetInput);

    // Pictures and pieces of a close-up answer the pointer through their images and the drop test through their colliders.
    public static void SetInput(GameObject? obj, bool isInput)
    {
        HOManager.SetInputImage(obj, isInput);
        HOManager.SetInputSceneObject(obj, isInput);
    }

    /// <summary>The first active scene object of exactly that name, or null.</summary>
    public static GameObject? FindActiveSceneObject(string name) => StageTaskRules.FindActiveSceneObject(name);
}
