using Engine;
using Game.World;

namespace Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

/// <summary>Switches on an object of the current location by name; the location warns of a name it lacks.</summary>
public sealed class TaskEnableEventObjectExecutor : ADialogueTaskExecutor<TaskEnableEventObjectData>
{
    public override void Execute(TaskEnableEventObjectData? data, Action onComplete)
    {
        Load(data);
        onComplete();
    }

    public override void Load(TaskEnableEventObjectData? data)
    {
        if (data is null || string.IsNullOrEmpty(data.ObjectName)) return;
        var location = LocationController.Current;
        if (!location)
        {
            GameEngine.Current.Log.Warning("TaskEnableEventObjectExecutor: no location is loaded, so " + data.ObjectName + " stays as it is");
            return;
        }

        var found = location.GetObject(data.ObjectName);
        if (found) found.SetActive(true);
    }
}
