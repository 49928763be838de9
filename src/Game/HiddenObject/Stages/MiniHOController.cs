using Engine;
using Engine.Objects;
using Game.Core.Hints;
using Game.HiddenObject.Zones;

namespace Game.HiddenObject.Stages;

/// <summary>
/// The small hidden-object puzzle inside a location. What the hidden-object service uses of it so far: the progress
/// bits (the same words and keys as a full scene, under its own name, saved on every change in every mode), its
/// top-level zones and the place of its task panel. Its stages and play come with the stage variants.
/// </summary>
public class MiniHOController : HOControllerBase, IHintable
{
    /// <summary>Where the mini task panel is placed.</summary>
    public Transform? miniPanelRoot;

    public List<MiniHOStageBase> Stages = new();

    [NonSerialized] public List<HOZoneComponent> ChildZonesOfScene = new();

    public bool IsHintable() => false;

    public string GetName() => GameObject.Name;

    public List<GameObject> GetHintTarget(out bool isResetHint)
    {
        isResetHint = false;
        return new List<GameObject>();
    }

    public List<string> GetObjectsBlockedByThis() => new();

    public override void UpdateInputs()
    {
    }

    public override void TaskFound(GameObject spriteName) =>
        GameEngine.Current.Log.Warning("MiniHOController: the puzzle's stages are not playable yet; the find of " + spriteName.Name + " is dropped", this);

    public override void MarkExecute(string markName)
    {
    }

    public override void UpdateLockedTaskIndication()
    {
    }

    public override List<GameObject>? GetHintPositions() => null;

    public override void StateInit() => NumberSaveIDs(Array.Empty<string>());

    public override void StateLoad() => LoadProgressWords();

    public override void StateSave() => SaveProgressWords();

    public override bool IsEventDone(string eventName) => IsBitDone(eventName);

    public override void SetEventDone(string eventName)
    {
        if (ChangeBit(eventName, true)) StateSave();
    }

    public override void SetEventUndone(string eventName)
    {
        if (ChangeBit(eventName, false)) StateSave();
    }

    public override int GetTotalValueForCounter(bool isForOnlyCurrentStage) => 0;

    public override int GetCurrentValueForCounter(bool isForOnlyCurrentStage) => 0;

    public override int GetTotalCorrectClicksCount() => 0;

    public override int GetCurrentCorrectClicksCount() => 0;
}
