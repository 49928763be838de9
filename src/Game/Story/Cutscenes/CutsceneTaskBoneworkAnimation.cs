/*
 * Starts a skeletal clip and uses a coroutine on the shared wait host to report its end. When the
 * skeleton, clip or host is missing, Execute warns and calls back at once, so the chain goes on to
 * its next task. Skip stops the wait without calling back, so no further task starts.
 */
using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Logging;

namespace Game.Story.Cutscenes;

/// <summary>Plays a skeletal animation once on track 0 and ends after its length.</summary>
[Serializable]
public class CutsceneTaskBoneworkAnimation : ACutsceneTask
{
    private const int Track = 0;

    [SerializeField] private GameObject? _animation;
    [SerializeField] private string _clipName = "";
    private bool _isExecuting;
    private Coroutine? _wait;
    /// <summary>
    /// Kept from Execute because WaitHost is worked out on each read, while the wait must be
    /// stopped on the object that started it.
    /// </summary>
    private Behaviour? _host;

    public bool IsExecuting => _isExecuting;

    public override void Execute(Action onComplete)
    {
        var state = _animation ? _animation.GetComponent<ISkeletonComponent>()?.AnimationState : null;
        if (state is null)
        {
            Log.Warning(Log.LogType.All, "not found Bonework Animation", _animation);
            onComplete();
            return;
        }

        var clip = string.IsNullOrEmpty(_clipName) ? null : state.Data.FindAnimation(_clipName);
        if (clip is null)
        {
            Log.Warning(Log.LogType.All, "not found " + _clipName + "in Bonework Animation", _animation);
            onComplete();
            return;
        }

        var host = WaitHost;
        if (!host)
        {
            Log.Warning(Log.LogType.All, "Cutscene task " + _clipName + ": nothing to wait on; it ends at once", _animation);
            onComplete();
            return;
        }

        _isExecuting = true;
        var entry = state.SetAnimation(Track, clip, false);
        entry.TrackTime = entry.AnimationStart;
        _host = host;
        _wait = host!.StartCoroutine(Wait(entry.AnimationEnd, onComplete));
    }

    public override void Load()
    {
    }

    public override void Skip()
    {
        // A skip reaches the whole chain, including tasks that have not started or have already
        // ended; those have no wait to stop.
        if (!_isExecuting) return;
        _isExecuting = false;
        if (_wait is not null && _host) _host.StopCoroutine(_wait);
        _wait = null;
    }

    private IEnumerator Wait(float seconds, Action onComplete)
    {
        yield return new WaitForSeconds(seconds);
        // Cleared before the callback, which may start the next task directly.
        _isExecuting = false;
        _wait = null;
        onComplete();
    }
}
