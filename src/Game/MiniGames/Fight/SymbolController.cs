using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Logging;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Fight;

/// <summary>
/// A symbol traced by clicking its points in order, from either end; the stroke between two points shows as the trace
/// reaches the second. A wrong point clears the whole trace and runs the fail steps; the last point runs the win steps.
/// </summary>
public class SymbolController : Behaviour
{
    public List<PointController> AllPoints = new();
    public List<PointController> PointsInOrderToClick = new();

    // Stroke i joins point i and point i + 1 of the order, so there is one fewer than points.
    public List<GameObject> StrokesInOrderToAppear = new();
    public OnEnableEvent? OnSymbolWin;
    public OnEnableEvent? OnSymbolFail;
    [SerializeField] private AudioClip[]? _onClickSound;

    private PointController? _nextPoint;
    private int _nextPointId;
    private bool _isPassed;
    private bool _isReversed;
    private bool _isBound;
    private List<PointController> _editorPoints = new();
    private List<GameObject> _editorStrokes = new();

    public event Action<SymbolController>? OnSymbolPassed;

    public event Action<int>? OnPointChanged;

    public event Action<bool>? OnReversedChanged;

    public bool IsPassed => _isPassed;

    public bool IsReversed => _isReversed;

    public int NextPointId => _nextPointId;

    public PointController? NextPoint => _nextPoint;

    protected override void Awake() => Bind();

    protected override void OnDestroy()
    {
        foreach (var point in AllPoints)
            if (point) point.OnClicked -= OnPointClicked;
    }

    /// <summary>
    /// Subscribes to every point and keeps the designers' order of points and strokes; safe to call again. The stage
    /// calls it, since a symbol waiting its turn is hidden and has not woken yet.
    /// </summary>
    public void Bind()
    {
        if (_isBound) return;
        _isBound = true;
        _editorPoints = PointsInOrderToClick.ToList();
        _editorStrokes = StrokesInOrderToAppear.ToList();
        foreach (var point in AllPoints)
        {
            if (!point) continue;
            point.Bind();
            point.OnClicked += OnPointClicked;
        }
    }

    /// <summary>Clears the trace: points, strokes, the win and fail objects, the order the designers gave.</summary>
    public void ResetSymbol()
    {
        Clear();
        _nextPointId = 0;
        OnPointChanged?.Invoke(0);
        _isReversed = false;
        OnReversedChanged?.Invoke(false);
    }

    /// <summary>Restores a trace part-way: <paramref name="nextPointId"/> points passed, from the last point when reversed.</summary>
    public void SetSymbolState(int nextPointId, bool isReversed)
    {
        Log.Info(Log.LogType.Developer, "SetSymbolState " + GameObject.Name + ": nextPointId " + nextPointId + ", isReversed " + isReversed, this);
        Clear();
        if (isReversed) Reverse();
        var order = PointsInOrderToClick;
        _nextPointId = Math.Clamp(nextPointId, 0, Math.Max(order.Count - 1, 0));
        _nextPoint = order.Count > 0 ? order[_nextPointId] : null;
        for (var i = 0; i < _nextPointId; i++)
            if (order[i]) order[i].Pass();
        for (var i = 0; i < _nextPointId - 1 && i < StrokesInOrderToAppear.Count; i++)
            if (StrokesInOrderToAppear[i]) StrokesInOrderToAppear[i].SetActive(true);
        OnPointChanged?.Invoke(_nextPointId);
        if (!isReversed) OnReversedChanged?.Invoke(false);
    }

    /// <summary>A symbol finished earlier: its win steps' lasting effects, at once.</summary>
    public void SetPassed()
    {
        Bind();
        if (_isPassed) return;
        if (OnSymbolWin) Executor.Load(OnSymbolWin!.ActionSteps, OnSymbolWin.GameObject);
        _isPassed = true;
    }

    public void LoadFailSteps()
    {
        if (OnSymbolFail) Executor.Load(OnSymbolFail!.ActionSteps, OnSymbolFail.GameObject);
    }

    private void OnPointClicked(PointController point)
    {
        if (_isPassed) return;
        PlayClickSound();
        var order = PointsInOrderToClick;
        if (order.Count == 0) return;
        _nextPoint ??= order[0];
        if (_nextPoint == order[0] && point == order[^1]) Reverse();

        if (point != _nextPoint)
        {
            ResetSymbol();
            if (OnSymbolFail)
            {
                // Its steps start as it is switched on and run on the executor after it is off again.
                OnSymbolFail!.GameObject.SetActive(true);
                OnSymbolFail.GameObject.SetActive(false);
            }

            return;
        }

        _nextPointId++;
        OnPointChanged?.Invoke(_nextPointId);
        point.Pass();
        if (point != order[0])
        {
            var stroke = StrokesInOrderToAppear.FirstOrDefault(s => s && !s.ActiveSelf);
            if (stroke) stroke!.SetActive(true);
        }

        if (point == order[^1])
        {
            if (OnSymbolWin) OnSymbolWin!.GameObject.SetActive(true);
            _isPassed = true;
            OnSymbolPassed?.Invoke(this);
            return;
        }

        _nextPoint = order.FirstOrDefault(p => p && !p.IsPassed);
    }

    private void Reverse()
    {
        PointsInOrderToClick.Reverse();
        StrokesInOrderToAppear.Reverse();
        _nextPoint = PointsInOrderToClick.Count > 0 ? PointsInOrderToClick[0] : null;
        _isReversed = true;
        OnReversedChanged?.Invoke(true);
    }

    // A reset puts the designers' order back: a trace reversed before it would otherwise be restored from the
    // wrong end after a reload, since the saved state no longer says it was reversed.
    private void Clear()
    {
        Bind();
        foreach (var point in AllPoints)
            if (point) point.ResetPoint();
        PointsInOrderToClick.Clear();
        PointsInOrderToClick.AddRange(_editorPoints);
        StrokesInOrderToAppear.Clear();
        StrokesInOrderToAppear.AddRange(_editorStrokes);
        foreach (var stroke in StrokesInOrderToAppear)
            if (stroke) stroke.SetActive(false);
        _nextPoint = PointsInOrderToClick.Count > 0 ? PointsInOrderToClick[0] : null;
        if (OnSymbolWin) OnSymbolWin!.GameObject.SetActive(false);
        if (OnSymbolFail) OnSymbolFail!.GameObject.SetActive(false);

        // A symbol passed before shows its win steps' marks; a trace started over takes them back.
        if (_isPassed && OnSymbolWin)
            foreach (var step in OnSymbolWin!.ActionSteps)
                Executor.ResetStep(step);
        _isPassed = false;
        _isReversed = false;
    }

    private void PlayClickSound()
    {
        var clips = _onClickSound;
        if (clips is null || clips.Length == 0) return;
        var index = clips.Length == 1 ? 0 : Engine.Runtime.Random.Range(0, clips.Length - 1);
        var audio = AudioSystem.Instance;
        if (audio && clips[index] is not null) audio.PlayEffectSound(clips[index]);
    }
}
