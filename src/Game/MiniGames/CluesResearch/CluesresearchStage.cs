using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;

namespace Game.MiniGames.CluesResearch;

/// <summary>
/// One stage: piles of leaves on a grid of points five to a row. A click on a free point pulls in the nearest pile
/// of each of the four directions; once every pile lies on one point they are swept away and the traces beneath
/// are clicked one after another. Input is locked, with the stage as locker, while any move, sweep or automatic
/// click runs.
/// </summary>
public class CluesresearchStage : Behaviour
{
    public const int COLUMNS = 5;
    public const float SWEEP_DISTANCE = 768f;
    public const float SWEEP_TIME = 0.7f;
    public const float AUTO_CLICK_WAIT = 0.25f;
    public static readonly Vector3 OutOfSight = new(3000f, 0f, 0f);

    [SerializeField] private MgCluesresearch? _cluesresearch;
    [SerializeField] private TraceInMg[] _traces = Array.Empty<TraceInMg>();
    [SerializeField] private PointInMg[] _points = Array.Empty<PointInMg>();
    [SerializeField] private GameObject[] _trashes = Array.Empty<GameObject>();
    [SerializeField] private int[] _defaultTrashPoints = Array.Empty<int>();
    [SerializeField] private bool _autoClickTraces;
    [SerializeField] private AudioClip[] _setLeavesAudio = Array.Empty<AudioClip>();
    [SerializeField] private AudioClip? _leavesOutAudio;
    [SerializeField] private AudioClip? _nextStageAudio;
    [SerializeField] private AudioClip[] _traceClicksAudio = Array.Empty<AudioClip>();

    private StageState _state = new();
    private int _countOfRunningCoroutines;

    /// <summary>A stage's saved arrays: per pile the id of its point, per trace whether it was clicked.</summary>
    [Serializable]
    public class StageState
    {
        public int[] State = Array.Empty<int>();

        public bool[] Traces = Array.Empty<bool>();
    }

    public MgCluesresearch? Manager { get => _cluesresearch; set => _cluesresearch = value; }

    public IReadOnlyList<TraceInMg> TraceList => _traces;

    public IReadOnlyList<PointInMg> Points => _points;

    public IReadOnlyList<GameObject> Trashes => _trashes;

    public IReadOnlyList<int> DefaultTrashPoints => _defaultTrashPoints;

    public StageState State => _state;

    /// <summary>Moves, sweeps and automatic clicks under way; the stage holds the input lock while any runs.</summary>
    public int CountOfRunningCoroutines
    {
        get => _countOfRunningCoroutines;
        set
        {
            _countOfRunningCoroutines = value;
            var locks = LockController.Instance;
            if (!locks) return;
            if (value != 0)
            {
                if (!locks.IsLocked) locks.Lock(this);
            }
            else
            {
                locks.UnLock(this);
            }
        }
    }

    public bool IsGathered => _state.State.Length > 0 && _state.State.All(p => p == _state.State[0]);

    protected override void Awake()
    {
        foreach (var point in _points)
        {
            if (point && !point.Stage) point.Stage = this;
        }

        foreach (var trace in _traces)
        {
            if (trace && !trace.Stage) trace.Stage = this;
        }
    }

    /// <summary>The point with this id, or null when the id lies off the grid.</summary>
    public PointInMg? PointOf(int id)
    {
        var column = id % 10;
        if (id < 11 || column < 1 || column > COLUMNS) return null;
        var index = id / 10 * COLUMNS + column - 6;
        return index >= 0 && index < _points.Length ? _points[index] : null;
    }

    public StageState GetDefaultState() => new() { State = (int[])_defaultTrashPoints.Clone(), Traces = new bool[_traces.Length] };

    /// <summary>Shows the state at once: piles on their points, or gone with the traces open when they lie together.</summary>
    public void SetState(StageState state)
    {
        _state = state;
        _countOfRunningCoroutines = 0;
        foreach (var pile in _trashes) pile.Transform.KillTweens();
        if (IsGathered)
        {
            SetTraces(true);
            if (_autoClickTraces) StartCoroutine(AutoClick());
            foreach (var pile in _trashes) pile.Transform.LocalPosition = OutOfSight;
        }
        else
        {
            SetTraces(false);
            for (var i = 0; i < _trashes.Length && i < _state.State.Length; i++)
            {
                var point = PointOf(_state.State[i]);
                if (!point)
                {
                    GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.GetPath() + " puts pile " + i + " on point " + _state.State[i] + ", off its grid of " + _points.Length + " points; it stays where it is", this);
                    continue;
                }
                _trashes[i].Transform.SetParent(point!.Transform, false);
                _trashes[i].Transform.LocalPosition = Vector3.Zero;
            }
        }

        SetActivePoints();
    }

    /// <summary>Clicked traces show their mark and take no clicks; with <paramref name="activate"/> the first unclicked one becomes clickable.</summary>
    public void SetTraces(bool activate)
    {
        for (var i = 0; i < _traces.Length; i++)
        {
            var trace = _traces[i];
            if (i < _state.Traces.Length && _state.Traces[i])
            {
                trace.ShowSelected(true);
                trace.SetClickable(false);
                continue;
            }

            trace.ShowSelected(false);
            trace.SetClickable(activate);
            if (activate) activate = false;
        }
    }

    /// <summary>A point is clickable when at least two nearby piles, on two points or more, would come to it and none lies on it.</summary>
    public void SetActivePoints()
    {
        foreach (var point in _points)
        {
            if (!point) continue;
            var nearby = NearbyPiles(point.Row, point.Column);
            var clickable = nearby.Count >= 2
                && !_state.State.Contains(point.Id)
                && nearby.Select(k => _state.State[k]).Distinct().Count() >= 2;
            point.SetClickable(clickable);
        }
    }

    /// <summary>The piles nearest the point in each of the four grid directions (several on one point all count), in pile order.</summary>
    public List<int> NearbyPiles(int row, int column)
    {
        var best = new[] { 10, 10, 10, 10 };
        var found = new List<(int Pile, int Direction, int Distance)>();
        for (var k = 0; k < _state.State.Length; k++)
        {
            var r = _state.State[k] / 10;
            var c = _state.State[k] % 10;
            int direction, distance;
            if (r == row)
            {
                direction = c < column ? 0 : 1;
                distance = Math.Abs(c - column);
            }
            else if (c == column)
            {
                direction = r < row ? 2 : 3;
                distance = Math.Abs(r - row);
            }
            else
            {
                continue;
            }

            found.Add((k, direction, distance));
            best[direction] = Math.Min(best[direction], distance);
        }

        return found.Where(f => f.Distance == best[f.Direction]).Select(f => f.Pile).ToList();
    }

    /// <summary>The gathering step: the nearby piles glide to the point; when the last arrives the state is saved.</summary>
    public void ClickPoint(int id, PointInMg point)
    {
        if (!point || _countOfRunningCoroutines > 0) return;
        var nearby = NearbyPiles(point.Row, point.Column);
        if (nearby.Count == 0) return;
        PlayRandom(_setLeavesAudio);
        var waiting = nearby.Count;
        foreach (var k in nearby)
        {
            StartCoroutine(MovePile(_trashes[k], point, () =>
            {
                if (--waiting > 0) return;
                Gathered(id, nearby);
            }));
        }
    }

    /// <summary>The trace is found: its mark shows, the state is saved, and the next trace opens or the stage ends.</summary>
    public void ClickTrace(TraceInMg trace)
    {
        var index = Array.IndexOf(_traces, trace);
        if (index < 0 || index >= _state.Traces.Length || _state.Traces[index]) return;
        PlayRandom(_traceClicksAudio);
        trace.ShowSelected(true);
        trace.SetClickable(false);
        _state.Traces[index] = true;
        if (_cluesresearch) _cluesresearch!.SetState(_state);
        if (index + 1 < _traces.Length)
        {
            _traces[index + 1].SetClickable(true);
            return;
        }

        Play(_nextStageAudio);
        if (_cluesresearch) _cluesresearch!.ChangeStage();
    }

    private void Gathered(int id, List<int> moved)
    {
        foreach (var k in moved) _state.State[k] = id;
        if (_cluesresearch) _cluesresearch!.SetState(_state);
        SetActivePoints();
        if (!IsGathered)
        {
            var locks = LockController.Instance;
            if (locks) locks.UnLock(this);
            return;
        }

        SetTraces(true);
        if (_autoClickTraces) StartCoroutine(AutoClick());
        foreach (var pile in _trashes) StartCoroutine(SweepOut(pile));
    }

    // Moves at a constant speed: each one takes half a second, whatever its length.
    private IEnumerator MovePile(GameObject pile, PointInMg point, Action onArrived)
    {
        CountOfRunningCoroutines++;
        var transform = pile.Transform;
        var target = point.Transform.Position;
        var distance = Vector2.Distance(new Vector2(transform.Position.X, transform.Position.Y), new Vector2(target.X, target.Y));
        while (true)
        {
            target = point.Transform.Position with { Z = 0f };
            // The step is measured on the computed place, not read back through the parents' transforms, whose
            // rounding could keep a pile a hair short of its point for ever.
            var next = Engine.Mathematics.VectorMath.MoveTowards(transform.Position with { Z = 0f }, target, distance * 2f * Time.DeltaTime);
            transform.Position = next;
            if (Vector3.DistanceSquared(next, target) < 1e-10f) break;
            yield return null;
        }

        transform.SetParent(point.Transform, false);
        transform.LocalPosition = Vector3.Zero;
        CountOfRunningCoroutines--;
        onArrived();
    }

    private IEnumerator SweepOut(GameObject pile)
    {
        CountOfRunningCoroutines++;
        Play(_leavesOutAudio);
        var transform = pile.Transform;
        transform.MoveTo(transform.Position - new Vector3(0f, SWEEP_DISTANCE, 0f), SWEEP_TIME);
        yield return new WaitForSeconds(SWEEP_TIME);
        CountOfRunningCoroutines--;
    }

    private IEnumerator AutoClick()
    {
        CountOfRunningCoroutines++;
        foreach (var trace in _traces)
        {
            var index = Array.IndexOf(_traces, trace);
            if (index < _state.Traces.Length && _state.Traces[index]) continue;
            ClickTrace(trace);
            yield return new WaitForSeconds(AUTO_CLICK_WAIT);
        }

        CountOfRunningCoroutines--;
    }

    private static void PlayRandom(AudioClip[] clips)
    {
        if (clips.Length == 0) return;
        Play(clips[Engine.Runtime.Random.Range(0, clips.Length)]);
    }

    private static void Play(AudioClip? clip)
    {
        if (clip is null) return;
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(clip);
    }
}
