using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MilvertonsFears;

/// <summary>
/// The harbour chart: pins carried with the pointer are put down on the nearest point, swapping with a pin that is
/// not locked there. Won when every pin with a correct point stands on it; decoys never count. It cannot be lost.
/// </summary>
public class MgMilvertonsFearsFirstStage : AMgStageController<MgMilvertonsFearsFirstStage.State>
{
    public const float RESET_FADE_SECONDS = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        // Per pin, the position of its point in the stage's points; -1 at its start place without a point.
        public List<int> PiecePointIndexes = new();
    }

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Transform? _dragPieceRoot;
    [SerializeField] private List<MgMilvertonsFearsPiece> _setPieces = new();
    [SerializeField] private List<MgMilvertonsFearsPoint> _setPoints = new();
    [SerializeField] private AudioClip? _beginDragSfx;
    [SerializeField] private AudioClip? _endDragSfx;

    private MgMilvertonsFearsPiece? _draggingPiece;
    private List<int>? _defaultState;

    // A solved chart raises its completion once, however many pins arrive at once; a new layout opens it again.
    private bool _completionRaised;

    // While a record is laid out the pins' moves raise nothing: the manager asks for the result afterwards.
    private bool _restoring;
    private bool _skipping;

    public MgMilvertonsFearsFirstStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgMilvertonsFearsPiece> Pieces => _setPieces;

    public IReadOnlyList<MgMilvertonsFearsPoint> Points => _setPoints;

    /// <summary>Pins take no press while one glides or once the chart is won.</summary>
    public bool IsClosed => _completionRaised || _setPieces.Exists(p => p && p.IsGliding);

    /// <summary>Taking a pin up plays the pick-up sound; letting one go, also for none, the put-down sound.</summary>
    public MgMilvertonsFearsPiece? DraggingPiece
    {
        get => _draggingPiece;
        set
        {
            if (_draggingPiece) Play(_endDragSfx);
            _draggingPiece = value;
            if (value) Play(_beginDragSfx);
        }
    }

    public override void Init()
    {
        foreach (var piece in _setPieces)
        {
            piece.Stage = this;
            piece.Initialize(_dragPieceRoot);
        }

        _defaultState ??= _setPieces.Select(p => IndexOf(p.CurrentPoint)).ToList();
        _state = (State)GetDefaultState();
    }

    public override IMgStageState GetDefaultState() => new State { PiecePointIndexes = new List<int>(_defaultState ?? new List<int>()) };

    public override bool CheckWin() => _setPieces.TrueForAll(p => !p.CorrectPoint || p.IsCorrect);

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>A record that does not fit the chart is refused before anything moves.</summary>
    protected override void UpdateState(State state)
    {
        if (Misfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        InterruptDrag();
        _state = state;
        _completionRaised = false;
        _restoring = true;
        try
        {
            var indexes = state.PiecePointIndexes.ToArray();
            for (var i = 0; i < _setPieces.Count; i++) _setPieces[i].SetCurrentAndMove(indexes[i] < 0 ? null : _setPoints[indexes[i]], false);

            // -1 for a pin with a starting point lays it on that point; the record says so from now on.
            for (var i = 0; i < _setPieces.Count; i++) state.PiecePointIndexes[i] = IndexOf(_setPieces[i].CurrentPoint);
        }
        finally
        {
            _restoring = false;
        }
    }

    public string? Misfit(State state)
    {
        var indexes = state.PiecePointIndexes;
        if (indexes.Count != _setPieces.Count) return "\"PiecePointIndexes\" holds " + indexes.Count + " points for " + _setPieces.Count + " pins";
        for (var i = 0; i < indexes.Count; i++)
        {
            if (indexes[i] < -1 || indexes[i] >= _setPoints.Count) return "entry " + i + " of \"PiecePointIndexes\" is " + indexes[i] + ", not a point 0 to " + (_setPoints.Count - 1) + " or -1";
            if (indexes[i] >= 0 && indexes.IndexOf(indexes[i]) < i) return "entry " + i + " of \"PiecePointIndexes\" puts a second pin on point " + indexes[i];
        }

        return null;
    }

    /// <summary>Records a pin's new point and saves; the chart's solved position ends the carry and completes the stage.</summary>
    public void UpdatePointState(MgMilvertonsFearsPiece piece, MgMilvertonsFearsPoint? point)
    {
        var index = _setPieces.IndexOf(piece);
        if (_state is null || index < 0 || index >= _state.PiecePointIndexes.Count) return;
        _state.PiecePointIndexes[index] = IndexOf(point);
        if (_restoring) return;
        RaiseStateUpdate(_state);
        if (!_skipping && CheckWin()) Complete();
    }

    /// <summary>
    /// The first point in the list stands as the nearest to beat, selectable or not; only selectable points beat it.
    /// Distances are between local places, as the chart's points and the carried pin share an origin.
    /// </summary>
    public MgMilvertonsFearsPoint? GetClosestPoint(MgMilvertonsFearsPiece piece)
    {
        if (_setPoints.Count == 0) return null;
        var from = piece.Transform.LocalPosition;
        var closest = _setPoints[0];
        var best = Vector3.Distance(from, closest.Transform.LocalPosition);
        foreach (var point in _setPoints)
        {
            if (!point.IsSelectable) continue;
            var distance = Vector3.Distance(from, point.Transform.LocalPosition);
            if (distance >= best) continue;
            best = distance;
            closest = point;
        }

        return closest;
    }

    public MgMilvertonsFearsPiece? GetPieceInPoint(MgMilvertonsFearsPoint? point) => point ? _setPieces.Find(p => p.CurrentPoint == point) : null;

    /// <summary>Ends a carry without the put-down sound.</summary>
    public void InterruptDrag()
    {
        if (!_draggingPiece) return;
        foreach (var piece in _setPieces) piece.StopRoutines();
        _draggingPiece = null;
    }

    public void StageEndSequence() => Complete();

    /// <summary>Every pin with a correct point glides onto it; decoys stay where they are.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        Lock();
        InterruptDrag();
        _skipping = true;
        try
        {
            foreach (var piece in _setPieces) piece.SetCorrectFromSkip();
        }
        finally
        {
            _skipping = false;
        }

        yield return new WaitForSeconds(MgMilvertonsFearsPiece.SNAP_DURATION);
        UnLock();
        if (CheckWin()) Complete();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) InterruptDrag();
        FadeBoardForReset(_canvasGroup, isVisible, RESET_FADE_SECONDS, onComplete);
    }

    protected override void OnDisable()
    {
        InterruptDrag();
        UnLock();
        base.OnDisable();
    }

    private void Complete()
    {
        InterruptDrag();
        if (_completionRaised) return;
        _completionRaised = true;
        RaiseStageCompleted();
    }

    private int IndexOf(MgMilvertonsFearsPoint? point) => point ? _setPoints.IndexOf(point!) : -1;

    private static void Play(AudioClip? clip)
    {
        if (clip is not null) AudioSystem.Instance?.PlayEffectSound(clip);
    }
}
