using Engine.Runtime;

namespace Engine.Motion;

/// <summary>A routine's wait on a tween: over when the tween completes or ends in any way, so it never hangs.</summary>
internal sealed class TweenWait : CustomYieldInstruction
{
    private readonly TweenCore? _core;
    private readonly int _version;
    private readonly bool _untilKilled;

    internal TweenWait(TweenCore? core, int version, bool untilKilled)
    {
        _core = core;
        _version = version;
        _untilKilled = untilKilled;
    }

    public override bool KeepWaiting =>
        _core is not null && _core.Version == _version && _core.Active && (_untilKilled || !_core.Complete);
}
