using System.Collections;
using Engine.Objects;

namespace Engine.Runtime;

internal enum RoutineWait
{
    None,
    NextFrame,
    EndOfFrame,
    ScaledSeconds,
    Custom,
    Other,
    Task,
}

/// <summary>One running routine: a stack of enumerators (nested routines run on top) and what it waits for.</summary>
internal sealed class Routine
{
    public readonly List<IEnumerator> Stack = new(2);
    public Behaviour? Host;
    public int Generation;
    public bool Running;
    public RoutineWait Wait;
    public int ResumeFrame;
    public float ResumeTime;
    public CustomYieldInstruction? Custom;
    public Coroutine? Other;
    public Task? Task;

    public void Reset()
    {
        Stack.Clear();
        Host = null;
        Running = false;
        Wait = RoutineWait.None;
        Custom = null;
        Other = null;
        Task = null;
    }
}
