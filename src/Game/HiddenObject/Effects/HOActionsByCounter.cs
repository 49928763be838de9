using Engine.Objects;
using Engine.Serialization;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Effects;

/// <summary>Counts the effects that reached it and runs the designers' steps set for the count reached.</summary>
public class HOActionsByCounter : Behaviour
{
    private int _count;

    [SerializeField] private ActionsByCounter[] _actionsByCounter = Array.Empty<ActionsByCounter>();

    public int CountReached => _count;

    /// <summary>Counts one up; the first entry for the new count runs its steps and calls back at their end (else at once).</summary>
    public void IncrementCount(Action? functionEnd)
    {
        _count += 1;
        foreach (var entry in _actionsByCounter)
        {
            if (entry is null || entry.Count != _count) continue;
            Executor.Execute(entry.ActionSteps, GameObject, functionEnd);
            return;
        }

        functionEnd?.Invoke();
    }

    /// <summary>Counts one up while a scene is restored: every entry for the new count replays its steps in load mode.</summary>
    public void IncrementCountInLoad()
    {
        _count += 1;
        foreach (var entry in _actionsByCounter)
        {
            if (entry is not null && entry.Count == _count) Executor.Load(entry.ActionSteps, GameObject);
        }
    }

    [Serializable]
    public class ActionsByCounter
    {
        public int Count = -1;
        public List<ActionStep> ActionSteps = new();
    }
}
