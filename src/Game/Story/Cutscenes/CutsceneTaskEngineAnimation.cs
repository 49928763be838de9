/*
 * Plays a clip on the animator's layer 0 and waits out its length on the shared host before
 * reporting the end. A missing clip, missing host or inactive animator is logged and reported as
 * finished, so the chain continues. Skip cancels a running wait and also resets an animator whose
 * clip has already ended.
 */
using System.Collections;
using Engine.Animation;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Logging;

namespace Game.Story.Cutscenes;

/// <summary>Plays an animator clip from its start and ends after its length; a skip puts the animator back to its default pose.</summary>
[Serializable]
public class CutsceneTaskEngineAnimation : ACutsceneTask
{
    [SerializeField] private Animator? _animator;
    [SerializeField] private string _clipName = "";
    private bool _isExecuting;
    /// <summary>
    /// Stays true after the clip ends, unlike _isExecuting. If the first task is done and the
    /// second is running, a skip still rebinds the first one's animator.
    /// </summary>
    private bool _isBeginnedExecute;
    private AnimationClip? _clip;
    private Coroutine? _wait;
    private Behaviour? _host;

    public bool IsExecuting => _isExecuting;

    public override void Execute(Action onComplete)
    {
        if (!_animator || !_animator.GameObject.ActiveInHierarchy)
        {
            Log.Warning(Log.LogType.TechDesign, "Cutscene task: the animator's object " + (_animator ? _animator.Name : "(none)") + " is inactive", _animator);
            onComplete();
            return;
        }

        // Found by clip name only to get the length; Play below uses the same name, so the
        // animator's state must share it.
        _clip = _animator.AnimationClips.FirstOrDefault(c => c is not null && c.Name == _clipName);
        if (_clip is null)
        {
            Log.Warning(Log.LogType.TechDesign, "Animation clip " + _clipName + " not found!", _animator);
            onComplete();
            return;
        }

        var host = WaitHost;
        if (!host)
        {
            Log.Warning(Log.LogType.TechDesign, "Cutscene task " + _clipName + ": nothing to wait on; it ends at once", _animator);
            onComplete();
            return;
        }

        _isExecuting = true;
        _isBeginnedExecute = true;
        _animator.Play(_clipName, 0, 0f);
        _host = host;
        _wait = host!.StartCoroutine(Wait(_clip.Length, onComplete));
    }

    public override void Load()
    {
    }

    public override void Skip()
    {
        if (_isExecuting)
        {
            _isExecuting = false;
            if (_wait is not null && _host) _host.StopCoroutine(_wait);
            _wait = null;
        }

        // A task that never got as far as playing leaves its animator alone.
        if (!_isBeginnedExecute) return;
        _isBeginnedExecute = false;
        if (_animator) _animator.Rebind();
    }

    private IEnumerator Wait(float seconds, Action onComplete)
    {
        yield return new WaitForSeconds(seconds);
        _isExecuting = false;
        _wait = null;
        onComplete();
    }
}
