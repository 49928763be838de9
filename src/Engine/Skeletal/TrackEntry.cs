namespace Engine.Skeletal;

/// <summary>
/// One animation set or queued on a track of a <see cref="SkeletonAnimationState"/>. Its events fire before the
/// state's events of the same kind:
/// <list type="bullet">
/// <item><see cref="Start"/>: the entry became the track's current entry.</item>
/// <item><see cref="Interrupt"/>: another entry took the track over (set, or queued after this one).</item>
/// <item><see cref="End"/>: the entry will never be applied again (replaced, mixed out, cleared, or dropped from the
/// queue before it started).</item>
/// <item><see cref="Complete"/>: the animation reached its end; for a looping entry, at the end of every loop.</item>
/// <item><see cref="Event"/>: a key of the animation's event timeline was passed.</item>
/// </list>
/// Setting <see cref="TrackTime"/> jumps without firing the events in between.
/// <para>Entries are the state's to reuse: once its <see cref="End"/> has been delivered, an entry goes back to the
/// state (its handlers dropped) and a later animation may be given the same object, so starting animations allocates
/// nothing. Code that keeps an entry past its end must let go of it at its end (listen to <see cref="End"/> beside
/// <see cref="Interrupt"/>); an entry handed to a handler is the one the event is about for the handler's call.</para>
/// </summary>
public sealed class TrackEntry
{
    internal float _trackTime;
    internal bool _fresh = true;
    internal bool _completed;
    private bool _loop;

    internal TrackEntry(SkeletonAnimationState state, int trackIndex, SkeletonClip animation, bool loop)
    {
        State = state;
        Animation = animation;
        Begin(trackIndex, animation, loop);
    }

    public SkeletonAnimationState State { get; }
    public int TrackIndex { get; private set; }
    public SkeletonClip Animation { get; private set; }

    /// <summary>Makes the entry a new one for <paramref name="animation"/>: every setting at its default, no handlers.</summary>
    internal void Begin(int trackIndex, SkeletonClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        _loop = loop;
        _trackTime = 0f;
        _fresh = true;
        _completed = false;
        Delay = 0f;
        TrackEnd = float.MaxValue;
        AnimationStart = 0f;
        AnimationEnd = animation.Duration;
        TimeScale = 1f;
        Alpha = 1f;
        MixDuration = 0f;
        MixTime = 0f;
        MixingFrom = null;
        Next = null;
        Start = null;
        Interrupt = null;
        End = null;
        Complete = null;
        Event = null;
    }

    /// <summary>Lets go of what the ended entry holds (its handlers, the entries it linked), before it waits to be reused.</summary>
    internal void Retire()
    {
        MixingFrom = null;
        Next = null;
        Start = null;
        Interrupt = null;
        End = null;
        Complete = null;
        Event = null;
    }

    /// <summary>May be changed while playing: a looping entry told to stop looping completes at the end of its running loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            var duration = Duration;
            if (_loop && duration > 0f && _trackTime >= duration)
            {
                // Count the running loop as the one play left, and keep a queued follower's hand-over time with it.
                var done = MathF.Floor(_trackTime / duration) * duration;
                _trackTime -= done;
                if (Next is not null) Next.Delay -= done;
            }

            _loop = value;
            _completed = false;
        }
    }

    /// <summary>
    /// For the current entry: seconds before it starts advancing. For a queued entry: the previous entry's track time
    /// at which this one takes over.
    /// </summary>
    public float Delay { get; set; }

    /// <summary>Seconds this entry has played (times its time scale), from 0. Writable: a saved pose resumes here.</summary>
    public float TrackTime
    {
        get => _trackTime;
        set
        {
            _trackTime = value;
            _fresh = value <= 0f;
            _completed = !Loop && value >= Duration;
        }
    }

    /// <summary>Track time at which the entry leaves the track by itself; unlimited by default.</summary>
    public float TrackEnd { get; set; } = float.MaxValue;

    /// <summary>Seconds into the animation where playback begins and where it ends (or wraps, when looping).</summary>
    public float AnimationStart { get; set; }
    public float AnimationEnd { get; set; }

    /// <summary>Length of one play: <see cref="AnimationEnd"/> − <see cref="AnimationStart"/>.</summary>
    public float Duration => AnimationEnd - AnimationStart;

    /// <summary>Where in the animation the pose is taken now.</summary>
    public float AnimationTime
    {
        get
        {
            var duration = Duration;
            if (Loop) return duration > 0f ? AnimationStart + _trackTime % duration : AnimationStart;
            return MathF.Min(AnimationStart + _trackTime, AnimationEnd);
        }
    }

    public float TimeScale { get; set; } = 1f;

    /// <summary>How strongly the entry poses the skeleton over lower tracks, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds over which this entry blends in over the one it replaces; 0 switches at once.</summary>
    public float MixDuration { get; set; }

    public float MixTime { get; set; }

    /// <summary>The entry this one is blending away from, while the mix lasts.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>True once the animation has played to its end at least once.</summary>
    public bool IsComplete => _trackTime >= Duration;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal Action<TrackEntry>? HandlerFor(TrackEventKind kind) => kind switch
    {
        TrackEventKind.Start => Start,
        TrackEventKind.Interrupt => Interrupt,
        TrackEventKind.End => End,
        TrackEventKind.Complete => Complete,
        _ => null,
    };

    internal Action<TrackEntry, SkeletonEvent>? EventHandler => Event;

    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}
