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

    /// <summary>How many of this routine's <c>MoveNext</c> calls are on the call stack now.</summary>
    public int Executing;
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
        Executing = 0;
        Wait = RoutineWait.None;
        Custom = null;
        Other = null;
        Task = null;
    }
}
