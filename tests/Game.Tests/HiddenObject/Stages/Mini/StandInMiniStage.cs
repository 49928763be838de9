using Engine.Objects;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Mini;
using Game.Interface.ProgramAnimations;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>
/// A mini stage standing in for the real kinds: its objects are found by touch and vanish at once, their disappear
/// animation ends <see cref="DisappearSeconds"/> later; <see cref="Ids"/> are further save ids without objects; every
/// slot the controller calls is written to <see cref="Calls"/>.
/// </summary>
[Serializable]
public class StandInMiniStage : MiniHOStageBase
{
    public List<GameObject> Objects = new();
    public List<string> Ids = new();
    public float DisappearSeconds = 0.5f;

    [NonSerialized] public List<string> Calls = new();

    public override void Init(MiniHOController miniHOController)
    {
        base.Init(miniHOController);
        Calls.Add("Init");
        foreach (var obj in Objects) HOManager.SetInputSceneObject(obj, false);
    }

    public override void LoadStage()
    {
        Calls.Add("LoadStage");
        UpdateInputs();
    }

    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        Calls.Add("CompletePreviousTasks(" + (isWithChangesInPanel ? "true" : "false") + ")");
        foreach (var obj in Objects)
        {
            if (IsEventDone(obj.Name)) obj.SetActive(false);
        }

        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    public override void UpdateInputs()
    {
        foreach (var obj in Objects) HOManager.SetInputSceneObject(obj, !IsEventDone(obj.Name));
    }

    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        Calls.Add("TaskFound " + spriteName.Name);
        SetEventDone(spriteName.Name);
        spriteName.SetActive(false);
        ProgramAnimationsManager.StartTimer(DisappearSeconds, functionEnd);
    }

    public override bool IsWin() => Objects.All(o => IsEventDone(o.Name));

    public override void WinStage(Action functionEnd)
    {
        Calls.Add("WinStage");
        base.WinStage(functionEnd);
    }

    public override void Close() => Calls.Add("Close");

    public override List<GameObject>? GetHintPositions()
    {
        var left = Objects.Where(o => !IsEventDone(o.Name)).Take(1).ToList();
        return left.Count == 0 ? null : left;
    }

    public override List<string> GetIDListForSaveInBit() =>
        Objects.Select(o => StageName + "_" + o.Name).Concat(Ids.Select(id => StageName + "_" + id)).ToList();
}
