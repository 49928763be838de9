using Engine;
using Engine.Runtime;
using Game.Core.Locking;

namespace Game.Core.Timers;

/// <summary>
/// Waits a number of frames, optionally holding the input lock (with itself as locker) until the wait is over.
/// </summary>
public sealed class WaitForFrames : CustomYieldInstruction
{
    private readonly int _frameCount;
    private readonly bool _isLock;

    public WaitForFrames(int numberOfFrames, bool isLock)
    {
        _frameCount = GameEngine.Current.Clock.FrameCount + numberOfFrames;
        _isLock = isLock;
        if (_isLock && LockController.Instance) LockController.Instance.Lock(this);
    }

    public override bool KeepWaiting
    {
        get
        {
            var frame = GameEngine.Current.Clock.FrameCount;

            // Released once the target frame is reached or passed: a wait first polled late must not keep the lock.
            if (_isLock && frame >= _frameCount && LockController.Instance) LockController.Instance.UnLock(this);
            return frame < _frameCount;
        }
    }
}
