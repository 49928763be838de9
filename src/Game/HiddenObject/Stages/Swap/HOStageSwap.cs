using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.Interface.ProgramAnimations;
using Game.World.Actions;

namespace Game.HiddenObject.Stages.Swap;

/// <summary>
/// Pieces put in order by swapping: the first touch selects a piece, a touch of another makes the two trade places.
/// The scene is built with every piece on its own place; at the start each moves to its saved or start place. A
/// piece's place is kept in six progress bits (0: nothing saved); the controller hears of a swap only when it put at
/// least one piece in place, and once even when both landed.
/// </summary>
[Serializable]
public class HOStageSwap : HOStageBase
{
    public const int SAVE_BIT_PER_TASK_COUNT = PositionBits.BIT_COUNT;
    public const string TASK_PANEL = "hoTaskPanel";

    /// <summary>A piece, the place it starts on, and the marks of its own place.</summary>
    [Serializable]
    public class HOTaskSwap
    {
        public string TaskName = "";
        public int DefaultPositionID = -1;
        public GameObject? TaskWorldObject;
        public GameObject? SelectWorldObject;
        public GameObject? CorrectWorldObject;
        public GameObject? WrongWorldObject;
        [NonSerialized] public GameObject? DefaultPositionObject;

        public HOTaskSwap()
        {
        }

        public HOTaskSwap(string name, int defaultPositionID)
        {
            TaskName = name;
            DefaultPositionID = defaultPositionID;
        }
    }

    public List<HOTaskSwap> TaskList = new()
    {
        new("task_1", 2), new("task_2", 1), new("task_3", 4), new("task_4", 3), new("task_5", 6), new("task_6", 5),
    };

    [SerializeField] private float _animationTime = 0.3f;

    [NonSerialized] public HOTaskSwap? selectedTaskWorldObjects;

    /// <summary>Marks hidden, pieces untouchable, each piece's place marked where the scene built it, touches wired.</summary>
    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        foreach (var task in TaskList)
        {
            HOManager.SetVisibleSceneObject(task.SelectWorldObject, false);
            HOManager.SetVisibleSceneObject(task.CorrectWorldObject, false);
            HOManager.SetVisibleSceneObject(task.WrongWorldObject, false);
            HOManager.SetInputSceneObject(task.TaskWorldObject, false);
            if (!IsPlace(task.DefaultPositionID))
                GameEngine.Current.Log.Warning("HOStageSwap: piece " + task.TaskName + " of stage " + StageName + " of " + HOName + " starts on place " + task.DefaultPositionID + ", which is not one of its " + TaskList.Count + " places; it starts on its own place");

            var place = new GameObject(StageName + "_" + task.TaskName + "_place", hOController.Transform);
            if (task.TaskWorldObject) place.Transform.Position = task.TaskWorldObject!.Transform.Position;
            task.DefaultPositionObject = place;

            if (!task.TaskWorldObject) continue;
            var click = task.TaskWorldObject!.GetComponent<OnClickExecuteEngineEvent>() ?? task.TaskWorldObject.AddComponent<OnClickExecuteEngineEvent>();
            var touched = task;
            click.ExecutedEngineEvent.AddListener(() => TaskWorldObjectsClick(touched));
        }
    }

    public override void LoadStage()
    {
        base.LoadStage();
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(TASK_PANEL);
        UpdateBigText();
        UpdateLockedTaskIndication();
        UpdateInputs();
    }

    /// <summary>Every piece onto its saved or start place, its marks shown as it stands; pieces in place are fixed.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        foreach (var task in TaskList)
        {
            var saved = PositionBits.Read(task.TaskName, IsEventDone);
            if (saved != 0 && !IsPlace(saved))
                GameEngine.Current.Log.Warning("HOStageSwap: piece " + task.TaskName + " of stage " + StageName + " of " + HOName + " was saved on place " + saved + ", which is not one of its " + TaskList.Count + " places; it stands on its own place");

            var p = PlaceOf(task);
            var placeObject = TaskList[p - 1].DefaultPositionObject;
            if (task.TaskWorldObject && placeObject) task.TaskWorldObject!.Transform.Position = placeObject!.Transform.Position;
            var correct = IsTaskCorrectPosition(task);
            if (task.CorrectWorldObject) HOManager.SetVisibleSceneObject(task.CorrectWorldObject, correct);
            if (!correct) HOManager.SetVisibleSceneObject(TaskList[p - 1].WrongWorldObject, true);
            else HOManager.SetInputSceneObject(task.TaskWorldObject, false);
        }

        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    public override void UpdateInputs()
    {
        foreach (var task in TaskList) HOManager.SetInputSceneObject(task.TaskWorldObject, !IsTaskCorrectPosition(task));
    }

    public override int GetTotalValueForCounter() => TaskList.Count;

    public override int GetCurrentValueForCounter() => CorrectCount;

    public override int GetTotalCorrectClicksCount() => TaskList.Count;

    public override int GetCurrentCorrectClicksCount() => CorrectCount;

    /// <summary>The swap itself did the work; the controller only counts it.</summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd) => functionEnd();

    public override bool IsWin() => TaskList.All(IsTaskCorrectPosition);

    /// <summary>The selected piece's own place, else a piece out of place with its own place; null when all are in place.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        var selected = selectedTaskWorldObjects;
        if (selected is not null)
            return selected.DefaultPositionObject ? new List<GameObject> { selected.DefaultPositionObject! } : null;

        var variants = new List<List<GameObject>>();
        foreach (var task in TaskList)
        {
            if (IsTaskCorrectPosition(task)) continue;
            var variant = new List<GameObject>(2);
            if (task.TaskWorldObject) variant.Add(task.TaskWorldObject!);
            if (task.DefaultPositionObject) variant.Add(task.DefaultPositionObject!);
            variants.Add(variant);
        }

        return HOManager.GetPositionForRandomHintVariant(variants);
    }

    public override List<string> GetIDListForSaveInBit() => PositionBits.SaveIds(StageName, TaskList.Select(t => t.TaskName));

    public bool IsTaskCorrectPosition(HOTaskSwap task) => PlaceOf(task) == TaskList.IndexOf(task) + 1;

    /// <summary>The saved place, or the start place when nothing is saved.</summary>
    public int GetTaskPositionID(HOTaskSwap task)
    {
        var v = PositionBits.Read(task.TaskName, IsEventDone);
        return v != 0 ? v : task.DefaultPositionID;
    }

    public void SetTaskPositionID(HOTaskSwap task, int positionID) =>
        PositionBits.Write(this, task.TaskName, positionID);

    /// <summary>One touch of a piece: select it, let it go, or swap it with the selected one.</summary>
    public void TaskWorldObjectsClick(HOTaskSwap task)
    {
        var selected = selectedTaskWorldObjects;
        if (selected is null)
        {
            selectedTaskWorldObjects = task;
            HOManager.SetVisibleSceneObject(TaskList[PlaceOf(task) - 1].SelectWorldObject, true);
            return;
        }

        HOManager.SetVisibleSceneObject(TaskList[PlaceOf(selected) - 1].SelectWorldObject, false);
        if (ReferenceEquals(selected, task))
        {
            selectedTaskWorldObjects = null;
            return;
        }

        var id1 = PlaceOf(selected);
        var id2 = PlaceOf(task);
        SetTaskPositionID(selected, id2);
        SetTaskPositionID(task, id1);
        HOManager.SetVisibleSceneObject(TaskList[id1 - 1].WrongWorldObject, false);
        HOManager.SetVisibleSceneObject(TaskList[id2 - 1].WrongWorldObject, false);

        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        MoveTo(selected, id2);
        MoveTo(task, id1);
        ProgramAnimationsManager.StartTimer(_animationTime, () =>
        {
            if (locks) locks.UnLock(this);
            var selectedLanded = Land(selected, id2);
            var touchedLanded = Land(task, id1);
            if ((selectedLanded || touchedLanded) && selected.TaskWorldObject) HOManager.TaskFound(selected.TaskWorldObject!);
            selectedTaskWorldObjects = null;
        });
    }

    /// <summary>The stage's one line on the task panel, shown as it stands.</summary>
    public void UpdateBigText()
    {
        var panel = DropStageCommon.TaskPanel;
        if (!panel) return;
        panel!.ShowBigText(LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + HOName + "_" + StageName), _renamedPanelTitleKey);
    }

    private int CorrectCount => TaskList.Count(IsTaskCorrectPosition);

    private bool IsPlace(int positionID) => positionID >= 1 && positionID <= TaskList.Count;

    // A place that is none of the stage's (bad data or a bad save) counts as the piece's own.
    private int PlaceOf(HOTaskSwap task)
    {
        var p = GetTaskPositionID(task);
        return IsPlace(p) ? p : TaskList.IndexOf(task) + 1;
    }

    private void MoveTo(HOTaskSwap task, int place)
    {
        var to = TaskList[place - 1].DefaultPositionObject;
        if (!task.TaskWorldObject || !to) return;
        var t = task.TaskWorldObject!.Transform;
        var from = t.Position;
        var target = to!.Transform.Position;
        ProgramAnimationsManager.AnimatePosition(t, from.X, from.Y, from.Z, target.X, target.Y, target.Z, _animationTime);
    }

    // After the move: in place, the piece shows its correct mark and is fixed; elsewhere its new place shows the wrong mark.
    private bool Land(HOTaskSwap task, int place)
    {
        if (!IsTaskCorrectPosition(task))
        {
            HOManager.SetVisibleSceneObject(TaskList[place - 1].WrongWorldObject, true);
            return false;
        }

        HOManager.SetVisibleSceneObject(task.CorrectWorldObject, true);
        HOManager.SetInputSceneObject(task.TaskWorldObject, false);
        OnTaskComplete();
        DropStageCommon.PlayEffect(CommonSounds.hide_sfx);
        return true;
    }
}
