/*
 * Runs a small find stage on two lists, objects to find and marks that lock them, with progress
 * kept only as events under their names. Init switches all input off, LoadStage turns it on
 * through UpdateInputs, and TaskFound and MarkExecute then record events until IsWin sees each
 * object done. The main steps also log themselves in Calls, so a test can check which ones ran and
 * in what order.
 */
using Engine.Objects;
using Game.HiddenObject;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Zones;
using Game.Interface.ProgramAnimations;

namespace Game.Tests.HiddenObject;

/// <summary>
/// A find stage standing in for the real stage kinds: its objects are found by touch and hidden (with the
/// service's fading copy, or after <see cref="DisappearSeconds"/> when that is 0 or more), its marks lock what they
/// name, and every slot the controller calls is written to <see cref="Calls"/>.
/// </summary>
[Serializable]
public class StandInStage : HOStageBase
{
    public List<GameObject> Objects = new();
    public List<HOMark> Marks = new();
    public float DisappearSeconds = -1f;

    /// <summary>False: the stage answers marks as a kind without them does.</summary>
    public bool HasMarks = true;

    [NonSerialized] public List<string> Calls = new();

    /// <summary>
    /// Nothing can be touched between Init and LoadStage; input comes on only when LoadStage calls
    /// UpdateInputs.
    /// </summary>
    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        Calls.Add("Init");
        foreach (var obj in Objects) HOManager.SetInputSceneObject(obj, false);
        foreach (var mark in Marks) mark.UpdateInput(false);
    }

    public override void LoadStage()
    {
        base.LoadStage();
        Calls.Add("LoadStage");
        UpdateInputs();
    }

    /// <summary>
    /// Brings back earlier finds: objects without a done event are skipped, the others get their
    /// extra hide effects and are switched off without the animation of a fresh find.
    /// </summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        Calls.Add("CompletePreviousTasks(" + (isWithChangesInPanel ? "true" : "false") + ")");
        foreach (var obj in Objects)
        {
            if (!IsEventDone(obj.Name)) continue;
            var click = obj.GetComponent<OnHOSpriteFoundClickEvent>();
            if (click) click.LoadAdditionalHideEffects();
            obj.SetActive(false);
        }

        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    /// <summary>
    /// An object or mark takes input only while it is not done and no mark still locks it, so this
    /// has to run again after each mark event.
    /// </summary>
    public override void UpdateInputs()
    {
        foreach (var obj in Objects) HOManager.SetInputSceneObject(obj, !IsEventDone(obj.Name) && !HOManager.IsSceneObjectLockedByMarks(obj, Marks, this));
        foreach (var mark in Marks) mark.UpdateInput(!IsEventDone(mark.MarkName) && !HOManager.IsMarkLockedByOtherMarks(mark, Marks, this));
    }

    public override int GetTotalValueForCounter() => Objects.Count;

    public override int GetCurrentValueForCounter() => Objects.Count(o => IsEventDone(o.Name));

    public override int GetTotalCorrectClicksCount() => Objects.Count;

    public override int GetCurrentCorrectClicksCount() => GetCurrentValueForCounter();

    /// <summary>
    /// The event is set before OnTaskComplete, so anything that counts there already includes this
    /// find. The object goes inactive at once, while functionEnd is left to the hide effect or the
    /// timer; a DisappearSeconds of 0 still takes the timer.
    /// </summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        Calls.Add("TaskFound " + spriteName.Name);
        SetEventDone(spriteName.Name);
        OnTaskComplete();
        if (DisappearSeconds < 0f) HOManager.HideSpriteWithFx(spriteName, functionEnd);
        else ProgramAnimationsManager.StartTimer(DisappearSeconds, functionEnd);
        spriteName.SetActive(false);
    }

    /// <summary>
    /// Unknown, already done and still locked marks are dropped without a log entry, so Calls shows
    /// only marks that took effect.
    /// </summary>
    public override void MarkExecute(string markName)
    {
        if (!HasMarks)
        {
            base.MarkExecute(markName);
            return;
        }

        var mark = Marks.Find(m => m.MarkName == markName);
        if (mark is null || IsEventDone(markName) || HOManager.IsMarkLockedByOtherMarks(mark, Marks, this)) return;
        Calls.Add("MarkExecute " + markName);
        SetEventDone(markName);
        UpdateInputs();
    }

    /// <summary>
    /// With an empty Objects list this is true from the start.
    /// </summary>
    public override bool IsWin() => Objects.All(o => IsEventDone(o.Name));

    /// <summary>
    /// Offers one action for each object not yet found, locked or not; the manager then narrows
    /// them to the available ones and picks among those.
    /// </summary>
    public override List<GameObject>? GetHintPositions()
    {
        var actions = new List<HOHintAction>();
        foreach (var obj in Objects)
        {
            if (IsEventDone(obj.Name)) continue;
            actions.Add(new HOHintAction { ObjectsForCheckIsAvailable = { obj }, ObjectsForShowHintPoint = { obj } });
        }

        return HOManager.GetPositionForRandomHintVariant(HOManager.GetListHintSceneObjectsForAvailableActionList(actions, Controller!));
    }

    /// <summary>
    /// Objects come first, then marks, each with the stage's name in front: stage "s" with object
    /// "a" and mark "m" gives "s_a", "s_m".
    /// </summary>
    public override List<string> GetIDListForSaveInBit() =>
        Objects.Select(o => StageName + "_" + o.Name).Concat(Marks.Select(m => StageName + "_" + m.MarkName)).ToList();

    public override void WinStage(Action functionEnd)
    {
        Calls.Add("WinStage");
        base.WinStage(functionEnd);
    }

    public override void OnHOClose() => Calls.Add("OnHOClose");
}
