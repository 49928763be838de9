using System.Numerics;
using Engine.Runtime;

namespace Engine.Motion;

/// <summary>
/// The tween system: owns every running tween and sequence, advances them once a frame in
/// <see cref="FramePhase.Animate"/> (scaled or unscaled time), and recycles finished ones, so a steady stream of
/// tweens allocates nothing once the pools are warm. Created on the first tween through
/// <c>engine.GetSystem&lt;TweenManager&gt;()</c>.
/// <para>A tween made during a frame before the animation phase plays in that frame. Tweens made from tween
/// callbacks wait for the next frame. Killed tweens leave the list after the update.</para>
/// </summary>
public sealed class TweenManager
{
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenerCore> _tweenerPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private bool _hasKilled;

    internal TweenManager(GameEngine engine)
    {
        Engine = engine;
        engine.AddPhaseHandler(FramePhase.Animate, 0, Update);
    }

    internal GameEngine Engine { get; }

    /// <summary>The ease of tweens that set none (and of <see cref="Ease.Unset"/>).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Running and paused tweens and sequences (not those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
            {
                if (t.Active && t.Parent is null) n++;
            }

            return n;
        }
    }

    /// <summary>The manager of the running engine, created on first use.</summary>
    public static TweenManager Current => GameEngine.Current.GetSystem<TweenManager>();

    internal TweenerCore NewTweener(TweenAccessor accessor, object? target, Vector4 endValue, float duration)
    {
        var t = _tweenerPool.Count > 0 ? _tweenerPool.Pop() : new TweenerCore();
        t.Pooled = false;
        t.Manager = this;
        t.Accessor = accessor;
        t.Target = target;
        t.EndValue = endValue;
        t.Duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
        Activate(t);
        return t;
    }

    internal SequenceCore NewSequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        s.Pooled = false;
        s.Manager = this;
        s.Ease = Ease.Linear;
        Activate(s);
        return s;
    }

    private void Activate(TweenCore t)
    {
        t.Active = true;
        t.Playing = true;
        _active.Add(t);
    }

    internal void NoteKilled(TweenCore t) => _hasKilled = true;

    /// <summary>One frame of every tween by the clock's current deltas (the benchmark calls it alone).</summary>
    internal void Update()
    {
        var clock = Engine.Clock;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.Active || t.Parent is not null || !t.Playing) continue;
            Advance(t, t.Unscaled ? unscaled : scaled);
        }

        if (_hasKilled || count != _active.Count) Compact();
    }

    private static void Advance(TweenCore t, float dt)
    {
        if (t.TargetMissing)
        {
            t.KillQuietly();
            return;
        }

        t.Lock();
        if (t.DelayElapsed < t.Delay)
        {
            t.DelayElapsed += dt;
            if (t.DelayElapsed < t.Delay) return;
            dt = t.DelayElapsed - t.Delay;
            t.DelayElapsed = t.Delay;
        }

        t.GotoTime(t.FullPosition + dt, true);
        if (t.Active && t.Complete && t.AutoKill) t.Kill(true);
    }

    // Keeps order (later tweens win on a shared property) while dropping the dead and those taken by sequences.
    private void Compact()
    {
        _hasKilled = false;
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Active && t.Parent is null)
            {
                _active[w++] = t;
            }
            else if (!t.Active && t.Parent is null)
            {
                Release(t);
            }
        }

        _active.RemoveRange(w, _active.Count - w);
    }

    // A sequence killed in the frame it took a tween made after it releases that child here, and the list still
    // holds the child further on: the compaction reaches it again. Pooled twice, one core would later serve two
    // tweens at once (a fade started in another's completion then ends without calling its own).
    private void Release(TweenCore t)
    {
        if (t.Pooled) return;
        t.Pooled = true;
        if (t is SequenceCore s)
        {
            foreach (var item in s.Items)
            {
                if (item.Tween is { } child)
                {
                    child.Active = false;
                    child.Parent = null;
                    Release(child);
                }
            }

            s.Reset();
            _sequencePool.Push(s);
        }
        else if (t is TweenerCore tw)
        {
            tw.Reset();
            _tweenerPool.Push(tw);
        }
    }

    /// <summary>Takes a fresh tween into a sequence; false (with a warning) when it cannot go there.</summary>
    internal bool Adopt(SequenceCore sequence, TweenCore? child)
    {
        if (child is null || !child.Active)
        {
            Engine.Log.Warning("A dead or empty tween handle was added to a sequence; it is ignored.", sequence.Target);
            return false;
        }

        if (ReferenceEquals(child, sequence) || child.Parent is not null || child.Locked)
        {
            Engine.Log.Warning($"The {child.Describe()} cannot join a sequence: it is already playing or in a sequence.", child.Target);
            return false;
        }

        for (var p = sequence.Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, child))
            {
                Engine.Log.Warning("A sequence cannot contain itself.", child.Target);
                return false;
            }
        }

        if (child.Loops < 0)
        {
            Engine.Log.Warning($"The {child.Describe()} loops forever and was put in a sequence; it plays one loop there.", child.Target);
            child.Loops = 1;
        }

        if (child.SpeedBased)
        {
            Engine.Log.Warning($"The {child.Describe()} is speed-based, which sequences do not support; its speed is taken as a duration.", child.Target);
            child.SpeedBased = false;
        }

        child.Playing = true;
        _hasKilled = true; // the child leaves the top-level list at the next compaction
        return true;
    }

    /// <summary>Kills every tween whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Active || t.Parent is not null || !Matches(t, targetOrId)) continue;
            n++;
            if (complete) t.CompleteNow(true);
            t.Kill(true);
        }

        return n;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Active || t.Parent is not null) continue;
            n++;
            if (complete) t.CompleteNow(true);
            t.Kill(true);
        }

        return n;
    }

    /// <summary>Completes every tween of a target or id (with its callbacks), as if its time had run out.</summary>
    public int Complete(object targetOrId, bool withCallbacks = true)
    {
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Active || t.Parent is not null || !Matches(t, targetOrId)) continue;
            n++;
            t.CompleteNow(withCallbacks);
            if (t.Active && t.AutoKill) t.Kill(withCallbacks);
        }

        return n;
    }

    public int Pause(object targetOrId) => SetPlaying(targetOrId, false);

    public int Play(object targetOrId) => SetPlaying(targetOrId, true);

    private int SetPlaying(object targetOrId, bool playing)
    {
        var n = 0;
        foreach (var t in _active)
        {
            if (!t.Active || t.Parent is not null || !Matches(t, targetOrId)) continue;
            t.Playing = playing;
            n++;
        }

        return n;
    }

    /// <summary>True while some live tween has this target or id (playing or paused).</summary>
    public bool IsTweening(object targetOrId, bool alsoPaused = true)
    {
        foreach (var t in _active)
        {
            if (t.Active && t.Parent is null && Matches(t, targetOrId) && (alsoPaused || t.Playing)) return true;
        }

        return false;
    }

    private static bool Matches(TweenCore t, object key) =>
        ReferenceEquals(t.Target, key) || ReferenceEquals(t.Owner, key) || (t.Id is not null && (ReferenceEquals(t.Id, key) || t.Id.Equals(key)));
}
