using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.EscapePath;

/// <summary>
/// The escape path: the marker is stepped from the starting point over linked points, each visited once. Arriving on
/// the final point with every point visited wins; arriving there early, or on a point whose links all lead to visited
/// points, starts the attempt again from the starting point.
/// </summary>
public class NewEscapeTrapStage : AMgStageController<NewEscapeTrapStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<bool> completedList = new();
        public int lastPosition;
    }

    [SerializeField] private List<EscapeTrapNewPoint> _setPoints = new();
    [SerializeField] private EscapeTrapNewCursor? _setCursor;

    private bool _isSkipping;

    public IReadOnlyList<EscapeTrapNewPoint> Points => _setPoints;

    public EscapeTrapNewCursor? Cursor => _setCursor;

    public State? CurrentState => _state;

    /// <summary>Presses on points count only while the stage is in play, not while a skip walks the marker.</summary>
    public bool IsPlayable => _state is not null && !_isSkipping;

    public override void Init()
    {
    }

    public override IMgStageState GetDefaultState() => new State { completedList = _setPoints.Select(_ => false).ToList(), lastPosition = 0 };

    protected override void UpdateState(State state)
    {
        _state = state;
        var count = Math.Min(state.completedList.Count, _setPoints.Count);
        if (state.completedList.Count != _setPoints.Count)
            GameEngine.Current.Log.Warning("NewEscapeTrapStage: the saved state lists " + state.completedList.Count + " points for " + _setPoints.Count + "; the entries that fit are used", this);
        for (var i = 1; i < count; i++)
        {
            if (state.completedList[i] && _setPoints[i]) _setPoints[i].SetPointState(true);
        }

        var position = state.lastPosition;
        if (position < 0 || position >= _setPoints.Count || !_setPoints[position])
        {
            GameEngine.Current.Log.Warning("NewEscapeTrapStage: the saved marker point " + position + " is not one of the " + _setPoints.Count + " points; the marker starts at the starting point", this);
            position = 0;
            state.lastPosition = 0;
        }

        if (_setCursor && position < _setPoints.Count) _setCursor!.SetPoint = _setPoints[position];
    }

    public override void BeginStage(Action onComplete)
    {
        if (_setCursor) _setCursor!.PlaceOnPoint();
        base.BeginStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        ResetPoints();
        onComplete();
    }

    public override void EndStage(Action onComplete)
    {
        GameObject.SetActive(false);
        base.EndStage(onComplete);
    }

    public override bool CheckWin()
    {
        if (!_setCursor || !_setCursor!.SetPoint || !_setCursor.SetPoint!.IsLast) return false;
        foreach (var point in _setPoints)
        {
            if (point && !point.IsSet) return false;
        }

        return true;
    }

    public override IEnumerator Skip(bool isChained)
    {
        _isSkipping = true;
        for (var i = 1; i < _setPoints.Count; i++)
        {
            var point = _setPoints[i];
            if (!point) continue;
            point.SetPointState(true);
            if (point.IsLast && _setCursor)
            {
                _setCursor!.SetPoint = point;
                _setCursor.MoveTo(point, 1f);
            }
        }

        yield return new WaitForSeconds(1f);
        _isSkipping = false;
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Raises the completion when the walk is won; a hook for the designers' steps.</summary>
    public void WinStage()
    {
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Some point is still to visit.</summary>
    public bool HasAvailable()
    {
        foreach (var point in _setPoints)
        {
            if (point && !point.IsSet) return true;
        }

        return false;
    }

    /// <summary>The attempt starts again: every point but the starting one unvisited, the marker back at the start.</summary>
    public void ResetPoints()
    {
        for (var i = 1; i < _setPoints.Count; i++)
        {
            if (_setPoints[i]) _setPoints[i].SetPointState(false);
        }

        if (_setCursor) _setCursor!.ResetCursor();
        SetState();
    }

    /// <summary>Writes the state from the points and hands it to the manager to save.</summary>
    public void SetState()
    {
        _state ??= new State();
        _state.completedList = _setPoints.Select(p => p && p.IsSet).ToList();
        var current = _setCursor ? _setCursor!.SetPoint : null;
        _state.lastPosition = current ? _setPoints.IndexOf(current!) : -1;
        RaiseStateUpdate(_state);
    }

    /// <summary>The marker has arrived on <paramref name="point"/> and the point is visited.</summary>
    public void OnArrived(EscapeTrapNewPoint point)
    {
        SetState();
        if (point.IsLast)
        {
            if (HasAvailable()) ResetPoints();
            else if (CheckWin()) RaiseStageCompleted();
            return;
        }

        if (!point.HasPath()) ResetPoints();
    }
}
