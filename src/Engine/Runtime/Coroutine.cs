namespace Engine.Runtime;

/// <summary>
/// The handle of a started routine. Handles carry the generation of the routine they started, so a handle kept after
/// its routine ended never stops or reports a newer routine that reuses the same slot.
/// </summary>
public sealed class Coroutine
{
    internal readonly Routine? _routine;
    internal readonly int _generation;

    internal Coroutine(Routine? routine, int generation)
    {
        _routine = routine;
        _generation = generation;
    }

    /// <summary>True until the routine ends, is stopped, or its host goes inactive.</summary>
    public bool IsRunning => _routine is not null && _routine.Generation == _generation && _routine.Running;
}
