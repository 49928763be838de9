using Engine.Mathematics;

namespace Engine.Skeletal;

/// <summary>
/// Plays a skeleton's animations on tracks 0 and up. Each track has a current entry and a queue; higher tracks pose
/// over lower ones. <see cref="Update"/> advances time and fires events; <see cref="Apply"/> poses a skeleton.
/// <para>Events are queued and delivered after the change that caused them (after <see cref="Update"/>, or before
/// <see cref="SetAnimation(int, string, bool)"/> and the other calls return), so a handler may set or clear
/// animations itself.</para>
/// <para>Unknown animation names log a warning naming the skeleton, return null and leave the tracks as they were.</para>
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<QueuedEvent> _queue = new();
    private readonly List<SkeletonEvent> _firedKeys = new();

    // Entries whose end was delivered in this pass, and those waiting to be reused (see TrackEntry).
    private readonly List<TrackEntry> _ended = new();
    private readonly Stack<TrackEntry> _spare = new();
    private readonly Dictionary<(SkeletonClip From, SkeletonClip To), float> _mixes = new();
    private bool _draining;
    private bool _updating;
    private bool _backToSetup;

    public SkeletonAnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public SkeletonData Data { get; }

    /// <summary>Multiplies the time of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Mix duration of new entries where no pair mix is set; 0 switches at once.</summary>
    public float MixDuration { get; set; }

    /// <summary>What warnings name (the owning component); set by the skeleton components.</summary>
    public object? LogContext { get; set; }

    /// <summary>Current entries by track index; null where a track is empty.</summary>
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Mix duration between two named animations, used instead of <see cref="MixDuration"/>; unknown names warn.</summary>
    public void SetMix(string fromName, string toName, float duration)
    {
        var from = FindOrWarn(fromName);
        var to = FindOrWarn(toName);
        if (from is null || to is null) return;
        _mixes[(from, to)] = MathF.Max(duration, 0f);
    }

    public float GetMix(SkeletonClip from, SkeletonClip to) =>
        _mixes.TryGetValue((from, to), out var d) ? d : MixDuration;

    /// <summary>Plays an animation on a track now, replacing the current entry and dropping the queue.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var clip = FindOrWarn(animationName);
        return clip is null ? null : SetAnimation(trackIndex, clip, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, SkeletonClip animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var current = PrepareTrack(trackIndex);
        var entry = NewEntry(trackIndex, animation, loop, current);
        if (current is not null) DropQueue(current);
        SetCurrent(trackIndex, entry, interrupt: true);
        Drain();
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last entry of a track. A <paramref name="delay"/> above 0 is seconds after that
    /// entry starts; 0 or less is relative to when it completes (its end, or the end of its running loop). On an empty
    /// track the entry starts now, waiting <paramref name="delay"/> seconds before it advances.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var clip = FindOrWarn(animationName);
        return clip is null ? null : AddAnimation(trackIndex, clip, loop, delay);
    }

    public TrackEntry AddAnimation(int trackIndex, SkeletonClip animation, bool loop, float delay)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var last = PrepareTrack(trackIndex);
        while (last?.Next is not null) last = last.Next;
        var entry = NewEntry(trackIndex, animation, loop, last);
        if (last is null)
        {
            SetCurrent(trackIndex, entry, interrupt: true);
            entry.Delay = delay;
            Drain();
            return entry;
        }

        last.Next = entry;
        entry.Delay = QueueDelay(last, entry, delay);
        return entry;
    }

    /// <summary>Mixes a track back to the setup pose over <paramref name="mixDuration"/> seconds; the track empties afterwards.</summary>
    public TrackEntry SetEmptyAnimation(int trackIndex, float mixDuration)
    {
        var current = PrepareTrack(trackIndex);
        var entry = NewEntry(trackIndex, SkeletonClip.Empty, false, null);
        entry.MixDuration = MathF.Max(mixDuration, 0f);
        entry.TrackEnd = entry.MixDuration;
        if (current is not null) DropQueue(current);
        SetCurrent(trackIndex, entry, interrupt: true);
        Drain();
        return entry;
    }

    public TrackEntry AddEmptyAnimation(int trackIndex, float mixDuration, float delay)
    {
        var entry = AddAnimation(trackIndex, SkeletonClip.Empty, false, delay);
        entry.MixDuration = MathF.Max(mixDuration, 0f);
        entry.TrackEnd = entry.MixDuration;
        if (delay <= 0f && entry.Delay > 0f) entry.Delay = MathF.Max(entry.Delay - entry.MixDuration, 0f);
        return entry;
    }

    public void SetEmptyAnimations(float mixDuration)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not null) SetEmptyAnimation(i, mixDuration);
        }
    }

    /// <summary>Empties a track at once: its entries end, and what it posed returns to the setup pose at the next apply.</summary>
    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current is null) return;
        DropQueue(current);
        _tracks[trackIndex] = null;
        for (var from = current.MixingFrom; from is not null; from = from.MixingFrom) Enqueue(TrackEventKind.End, from);
        current.MixingFrom = null;
        Enqueue(TrackEventKind.End, current);
        Drain();
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>) and delivers the events this fires.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        _updating = true;
        try
        {
            for (var i = 0; i < _tracks.Count; i++) UpdateTrack(i, delta);
        }
        finally
        {
            _updating = false;
        }

        Drain();
    }

    /// <summary>
    /// Poses <paramref name="skeleton"/> from the tracks, lowest first, over whatever pose it has (the components
    /// reset it to the setup pose first). False when no track had anything to apply.
    /// </summary>
    public bool Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        var applied = false;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null || entry.Delay > 0f) continue;
            applied = true;
            var mix = 1f;
            if (entry.MixingFrom is { } from)
            {
                mix = entry.MixDuration > 0f ? Mathf.Clamp01(entry.MixTime / entry.MixDuration) : 1f;
                from.Animation.ApplyMixingOut(skeleton, from.AnimationTime, false, from.Alpha, 1f - mix, entry.Animation);
            }

            entry.Animation.Apply(skeleton, entry.AnimationTime, false, entry.Alpha * mix);
        }

        return applied;
    }

    /// <summary>True once after a track emptied by itself: the skeleton should go back to its setup pose.</summary>
    internal bool ConsumeSetupRequest()
    {
        var r = _backToSetup;
        _backToSetup = false;
        return r;
    }

    /// <summary>True while some track holds an entry.</summary>
    public bool HasAnimations
    {
        get
        {
            foreach (var t in _tracks)
            {
                if (t is not null) return true;
            }

            return false;
        }
    }

    private void UpdateTrack(int index, float delta)
    {
        var entry = _tracks[index];
        if (entry is null) return;
        var d = delta * entry.TimeScale;
        if (entry.Delay > 0f)
        {
            entry.Delay -= d;
            if (entry.Delay > 0f) return;
            d = -entry.Delay;
            entry.Delay = 0f;
        }

        AdvanceMix(entry, delta);
        Advance(entry, d);

        while (entry.Next is { } next && entry._trackTime >= next.Delay)
        {
            // Time the finished entry ran past the hand-over carries into the next one.
            var overflow = entry.TimeScale == 0f ? 0f : (entry._trackTime - next.Delay) / entry.TimeScale;
            entry.Next = null;
            next.Delay = 0f;
            SetCurrent(index, next, interrupt: true);
            AdvanceMix(next, overflow);
            Advance(next, overflow * next.TimeScale);
            entry = next;
        }

        if (entry._trackTime >= entry.TrackEnd && entry.MixingFrom is null)
        {
            // An entry that runs out (an empty animation's mix) leaves the setup pose behind, not its last blend.
            _backToSetup = true;
            _tracks[index] = null;
            DropQueue(entry);
            Enqueue(TrackEventKind.End, entry);
        }
    }

    private void AdvanceMix(TrackEntry entry, float delta)
    {
        var from = entry.MixingFrom;
        if (from is null) return;
        entry.MixTime += delta;
        from._trackTime += delta * from.TimeScale;
        if (entry.MixTime < entry.MixDuration) return;
        entry.MixingFrom = null;
        Enqueue(TrackEventKind.End, from);
    }

    // Moves an entry's track time on and queues the event keys and completions it passed.
    private void Advance(TrackEntry entry, float d)
    {
        var prev = entry._trackTime;
        var now = prev + d;
        var fresh = entry._fresh;
        entry._trackTime = now;
        entry._fresh = false;
        if (d <= 0f && !fresh) return;

        var start = entry.AnimationStart;
        var duration = entry.Duration;
        var events = entry.Animation.Events;
        if (entry.Loop && duration > 0f)
        {
            var prevLoop = MathF.Floor(prev / duration);
            var nowLoop = MathF.Floor(now / duration);
            var after = fresh ? start - 1f : start + (prev - prevLoop * duration);
            if (nowLoop == prevLoop)
            {
                CollectKeys(entry, events, after, start + (now - nowLoop * duration));
                return;
            }

            CollectKeys(entry, events, after, entry.AnimationEnd);
            Enqueue(TrackEventKind.Complete, entry);
            CollectKeys(entry, events, start - 1f, start + (now - nowLoop * duration));
            return;
        }

        var upTo = MathF.Min(start + now, entry.AnimationEnd);
        CollectKeys(entry, events, fresh ? start - 1f : start + prev, upTo);
        if (!entry._completed && now >= duration)
        {
            entry._completed = true;
            Enqueue(TrackEventKind.Complete, entry);
        }
    }

    private void CollectKeys(TrackEntry entry, EventTimeline? events, float after, float upTo)
    {
        if (events is null || upTo <= after) return;
        _firedKeys.Clear();
        events.Collect(after, upTo, _firedKeys);
        foreach (var e in _firedKeys) _queue.Add(new QueuedEvent(TrackEventKind.Event, entry, e));
    }

    private TrackEntry? PrepareTrack(int trackIndex)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex), "track indexes start at 0");
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        return _tracks[trackIndex];
    }

    private TrackEntry NewEntry(int trackIndex, SkeletonClip animation, bool loop, TrackEntry? last)
    {
        TrackEntry entry;
        if (_spare.TryPop(out var reused))
        {
            entry = reused;
            entry.Begin(trackIndex, animation, loop);
        }
        else
        {
            entry = new TrackEntry(this, trackIndex, animation, loop);
        }

        entry.MixDuration = last is null ? 0f : GetMix(last.Animation, animation);
        return entry;
    }

    private static float QueueDelay(TrackEntry last, TrackEntry entry, float delay)
    {
        if (delay > 0f) return delay;
        var duration = last.Duration;
        if (duration <= 0f) return last._trackTime;
        delay += last.Loop
            ? duration * (1f + MathF.Floor(last._trackTime / duration))
            : MathF.Max(duration, last._trackTime);
        return delay - entry.MixDuration;
    }

    private void SetCurrent(int index, TrackEntry entry, bool interrupt)
    {
        var from = _tracks[index];
        _tracks[index] = entry;
        if (from is not null)
        {
            if (interrupt) Enqueue(TrackEventKind.Interrupt, from);

            // One level of mixing: an entry still mixing out when it is replaced in turn stops posing at once.
            if (from.MixingFrom is { } older)
            {
                from.MixingFrom = null;
                Enqueue(TrackEventKind.End, older);
            }

            if (entry.MixDuration > 0f && from.Delay <= 0f)
            {
                entry.MixingFrom = from;
                entry.MixTime = 0f;
            }
            else
            {
                Enqueue(TrackEventKind.End, from);
            }
        }

        Enqueue(TrackEventKind.Start, entry);
    }

    private void DropQueue(TrackEntry entry)
    {
        var next = entry.Next;
        entry.Next = null;
        while (next is not null)
        {
            Enqueue(TrackEventKind.End, next);
            var after = next.Next;
            next.Next = null;
            next = after;
        }
    }

    private SkeletonClip? FindOrWarn(string name)
    {
        var clip = string.IsNullOrEmpty(name) ? null : Data.FindAnimation(name);
        if (clip is null) SkeletonLog.Warning($"Skeleton '{Data.Name}' has no animation \"{name}\"; the tracks stay as they were.", LogContext);
        return clip;
    }

    private void Enqueue(TrackEventKind kind, TrackEntry entry) => _queue.Add(new QueuedEvent(kind, entry, null));

    private void Drain()
    {
        if (_draining || _updating) return;
        _draining = true;
        try
        {
            // Handlers may queue more (a complete handler setting the next animation); those go out in this pass.
            for (var i = 0; i < _queue.Count; i++) Deliver(_queue[i]);
            _queue.Clear();
            Retire();
        }
        finally
        {
            _draining = false;
        }
    }

    // Ended entries wait to be reused once every event of the pass has gone out, unless one is somehow still posing.
    private void Retire()
    {
        foreach (var entry in _ended)
        {
            if (InUse(entry) || _spare.Contains(entry)) continue;
            entry.Retire();
            _spare.Push(entry);
        }

        _ended.Clear();
    }

    private bool InUse(TrackEntry entry)
    {
        foreach (var current in _tracks)
        {
            for (var e = current; e is not null; e = e.Next)
            {
                if (ReferenceEquals(e, entry) || ReferenceEquals(e.MixingFrom, entry)) return true;
            }
        }

        return false;
    }

    private void Deliver(QueuedEvent q)
    {
        if (q.Kind == TrackEventKind.Event)
        {
            Invoke(q.Entry.EventHandler, q.Entry, q.Key!);
            Invoke(Event, q.Entry, q.Key!);
            return;
        }

        Invoke(q.Entry.HandlerFor(q.Kind), q.Entry);
        Invoke(q.Kind switch
        {
            TrackEventKind.Start => Start,
            TrackEventKind.Interrupt => Interrupt,
            TrackEventKind.End => End,
            _ => Complete,
        }, q.Entry);
        if (q.Kind == TrackEventKind.End) _ended.Add(q.Entry);
    }

    private void Invoke(Action<TrackEntry>? handler, TrackEntry entry)
    {
        if (handler is null) return;
        if (handler.HasSingleTarget)
        {
            Guard(handler, entry);
            return;
        }

        // Enumerated in place: a skeleton's starts and completes allocate nothing, however many listen.
        foreach (var h in Delegate.EnumerateInvocationList(handler)) Guard(h, entry);
    }

    private void Invoke(Action<TrackEntry, SkeletonEvent>? handler, TrackEntry entry, SkeletonEvent key)
    {
        if (handler is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handler))
        {
            try { h(entry, key); }
            catch (Exception e) { GameEngine.CurrentOrNull?.Log.Exception(e, LogContext); }
        }
    }

    private void Guard(Action<TrackEntry> handler, TrackEntry entry)
    {
        try { handler(entry); }
        catch (Exception e) { GameEngine.CurrentOrNull?.Log.Exception(e, LogContext); }
    }

    private readonly record struct QueuedEvent(TrackEventKind Kind, TrackEntry Entry, SkeletonEvent? Key);
}
