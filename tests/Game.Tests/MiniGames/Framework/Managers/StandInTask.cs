using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Game.Core.Locking;
using Game.Core.Timers;
using Game.MiniGames.Framework.Tasks;

namespace Game.Tests.MiniGames.Framework.Managers;

/// <summary>
/// A stage task standing in for the real kinds: it takes <see cref="Seconds"/> on the routine host with input
/// locked by itself (none at 0), and writes each face it is asked for to <see cref="Calls"/>.
/// </summary>
[Serializable]
public class StandInTask : AMgStageTask
{
    public float Seconds;

    [NonSerialized] public List<string> Calls = new();
    [NonSerialized] private Coroutine? _routine;
    [NonSerialized] private Behaviour? _host;

    public bool IsRunning => _routine is not null;

    public override void Init() => Calls.Add("Init");

    public override void Load() => Calls.Add("Load");

    public override void Execute(Action onComplete)
    {
        Calls.Add("Execute");
        if (Seconds <= 0f)
        {
            onComplete();
            return;
        }

        LockController.Instance!.Lock(this);
        _host = RoutineHost.Current!;
        _routine = _host.StartCoroutine(Run(onComplete));
    }

    public override void Kill()
    {
        if (_routine is null) return;
        Calls.Add("Kill");
        if (_host) _host!.StopCoroutine(_routine);
        _routine = null;
        LockController.Instance!.UnLock(this);
    }

    private IEnumerator Run(Action onComplete)
    {
        yield return new WaitForSeconds(Seconds);
        _routine = null;
        LockController.Instance!.UnLock(this);
        onComplete();
    }
}
