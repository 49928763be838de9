using System.Collections;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.ApplyMakeup;

/// <summary>
/// The music box's dancer made up again: each tool dropped on its own spot runs its steps and is spent. A tool is
/// usable while it is not applied and no unapplied tool lists it among those it blocks, so the blockers fix the
/// order. Won when every tool is applied; it cannot be lost. A drop holds the input until its steps end.
/// </summary>
public class MmgApplymakeupStage : AMgStageController<MmgApplymakeupStage.State>
{
    public const float FADE_TIME = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per tool, in the stage's list order: applied.</summary>
        public bool[] ApplymakeupState = Array.Empty<bool>();
    }

    [SerializeField] private List<DragObjectApplymakeup?> _dragObjectApplymakeups = new();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private List<ActionStep> _resetSteps = new();

    private bool _isApplying;

    // Each drop, layout, reset and skip starts a generation: steps of an older one that end later do nothing.
    private int _generation;

    public State? CurrentState => _state;

    public IReadOnlyList<DragObjectApplymakeup?> Tools => _dragObjectApplymakeups;

    /// <summary>True from a correct drop until its steps end.</summary>
    public bool IsApplying => _isApplying;

    /// <summary>Every tool applied: nothing takes a press any more.</summary>
    public bool IsWon => _state is not null && CheckWin();

    public override void Init()
    {
        for (var i = _dragObjectApplymakeups.Count - 1; i >= 0; i--)
        {
            if (_dragObjectApplymakeups[i]) continue;
            Warn("\"dragObjectApplymakeups\" " + i + " is empty; it is left out");
            _dragObjectApplymakeups.RemoveAt(i);
        }

        foreach (var tool in _dragObjectApplymakeups)
        {
            if (!tool!.DropZone) Warn("tool '" + tool.GameObject.Name + "' has no \"dropZone\"; only the skip applies it");
            tool.Init(this);
        }

        WarnOfToolsNeverFreed();
    }

    public override IMgStageState GetDefaultState() => new State { ApplymakeupState = new bool[_dragObjectApplymakeups.Count] };

    /// <summary>Shows each tool usable or not and applied tools with their steps' end; a record of another length is refused first.</summary>
    protected override void UpdateState(State state)
    {
        if (state.ApplymakeupState.Length != _dragObjectApplymakeups.Count)
            throw new MgBadRecordException("\"ApplymakeupState\" holds " + state.ApplymakeupState.Length + " entries for " + _dragObjectApplymakeups.Count + " tools");
        StopDrops();
        _state = state;
        foreach (var tool in _dragObjectApplymakeups)
        {
            tool!.UpdateState(IsDragObjectUsable(tool));
            if (IsDragObjectComplete(tool)) tool.LoadCorrectDropSteps();
        }
    }

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override bool CheckWin() => _state is not null && _state.ApplymakeupState.All(a => a);

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            FadeBoardForReset(_canvasGroup, true, FADE_TIME, onComplete);
            return;
        }

        StopDrops();
        var generation = _generation;
        FadeBoardForReset(_canvasGroup, false, FADE_TIME, () => Executor.Execute(_resetSteps, GameObject, () =>
        {
            if (generation == _generation) onComplete();
        }));
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopDrops();
        var state = _state ??= (State)GetDefaultState();
        Array.Fill(state.ApplymakeupState, true);
        RaiseStateUpdate(state);
        yield return Fade(0f);
        foreach (var tool in _dragObjectApplymakeups)
        {
            // Applied is spent: the tools stay without a collider or a hit test after the skip.
            tool!.UpdateState(IsDragObjectUsable(tool));
            tool.LoadCorrectDropSteps();
        }

        yield return Fade(1f);
        if (CheckWin()) RaiseStageCompleted();
        yield return null;
    }

    /// <summary>A tool let go on its own spot: spent at once, saved when its steps end.</summary>
    public void ApplyDrop(DragObjectApplymakeup tool)
    {
        if (_state is null || IsDragObjectComplete(tool)) return;
        tool.UpdateState(false);
        _isApplying = true;
        Lock();
        var generation = ++_generation;
        tool.ExecuteCorrectDropSteps(() =>
        {
            if (generation != _generation) return;
            _isApplying = false;
            UnLock();
            SetDragDropEventDone(tool);
        });
    }

    public void SetDragDropEventDone(DragObjectApplymakeup tool)
    {
        var index = _dragObjectApplymakeups.IndexOf(tool);
        if (_state is null || index < 0) return;
        _state.ApplymakeupState[index] = true;
        RaiseStateUpdate(_state);
        foreach (var blocked in tool.BlockDragObject)
            if (blocked) blocked!.UpdateState(IsDragObjectUsable(blocked));
        if (CheckWin()) RaiseStageCompleted();
    }

    public bool IsDragObjectComplete(DragObjectApplymakeup tool)
    {
        var index = _dragObjectApplymakeups.IndexOf(tool);
        return _state is not null && index >= 0 && _state.ApplymakeupState[index];
    }

    /// <summary>An unapplied tool of the list holds <paramref name="tool"/> among those it blocks.</summary>
    public bool IsDragObjectBlocked(DragObjectApplymakeup tool) =>
        _dragObjectApplymakeups.Any(other => other && !ReferenceEquals(other, tool) && !IsDragObjectComplete(other!) && other!.BlockDragObject.Contains(tool));

    public bool IsDragObjectUsable(DragObjectApplymakeup tool) => _dragObjectApplymakeups.Contains(tool) && !IsDragObjectComplete(tool) && !IsDragObjectBlocked(tool);

    protected override void OnDisable()
    {
        // A close in the middle of a drag, a drop's steps or a skip's fade: every tool home, input given back, the
        // board shown; the manager lays out the saved state on return.
        StopDrops();
        if (_canvasGroup)
        {
            _canvasGroup!.KillTweens();
            _canvasGroup.Alpha = 1f;
        }

        base.OnDisable();
    }

    private void StopDrops()
    {
        _generation++;
        foreach (var tool in _dragObjectApplymakeups)
            if (tool) tool!.CancelDrag();
        if (!_isApplying) return;
        _isApplying = false;
        UnLock();
    }

    private IEnumerator Fade(float alpha)
    {
        if (!_canvasGroup) yield break;
        var done = false;
        _canvasGroup!.KillTweens();
        _canvasGroup.FadeTo(alpha, FADE_TIME).SetTarget(this).OnComplete(() => done = true).OnKill(() => done = true);
        while (!done) yield return null;
    }

    // Blockers that wait on each other leave tools nobody can free: the designer hears which.
    private void WarnOfToolsNeverFreed()
    {
        var applied = new HashSet<DragObjectApplymakeup>();
        bool progress;
        do
        {
            progress = false;
            foreach (var tool in _dragObjectApplymakeups)
            {
                if (applied.Contains(tool!)) continue;
                var blocked = _dragObjectApplymakeups.Any(o => !ReferenceEquals(o, tool) && !applied.Contains(o!) && o!.BlockDragObject.Contains(tool));
                if (blocked) continue;
                applied.Add(tool!);
                progress = true;
            }
        }
        while (progress);

        var stuck = _dragObjectApplymakeups.Where(t => !applied.Contains(t!)).Select(t => "'" + t!.GameObject.Name + "'").ToList();
        if (stuck.Count > 0) Warn("\"blockDragObject\" lists block each other: " + string.Join(", ", stuck) + " can never be used; only the skip applies them");
    }
}
