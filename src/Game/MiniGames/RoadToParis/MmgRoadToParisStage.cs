using System.Collections;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.RoadToParis;

/// <summary>
/// Pins on the points of a road map: a pressed pin goes along a road to a free point. Won when every pin stands on
/// its own correct point.
/// </summary>
public class MmgRoadToParisStage : AMgStageController<MmgRoadToParisStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // One entry per pin: the index in the stage's points of the point where it stands.
        public int[] PinsState = Array.Empty<int>();
    }

    public const float WIN_DELAY = 1.5f;
    public const float SKIP_WAIT = 1f;

    [SerializeField] private MmgRoadToParisPin[] _setPins = Array.Empty<MmgRoadToParisPin>();
    [SerializeField] private MmgRoadToParisPath[] _setPaths = Array.Empty<MmgRoadToParisPath>();

    private bool _isReady;
    private Coroutine? _winRoutine;

    public State? CurrentState => _state;

    public IReadOnlyList<MmgRoadToParisPin> Pins => _setPins;

    public IReadOnlyList<MmgRoadToParisPath> Paths => _setPaths;

    public override void Init()
    {
        _isReady = _setPins.Length > 0;
        if (_setPins.Length == 0) Warn("\"setPins\" is empty");
        for (var i = 0; i < _setPaths.Length; i++)
        {
            if (_setPaths[i] is null) Fail("\"setPaths\" " + i + " is not set");
            else if (_setPaths[i].PossiblePaths.Any(p => p is null || Array.IndexOf(_setPaths, p) < 0)) Fail("a road of point " + _setPaths[i].GameObject.Name + " leads to no point of \"setPaths\"");
        }

        for (var i = 0; i < _setPins.Length; i++)
        {
            var pin = _setPins[i];
            if (pin is null)
            {
                Fail("\"setPins\" " + i + " is not set");
                continue;
            }

            pin.SetStage = this;
            if (IndexOf(pin.InitialPath) < 0) Fail("the start point of pin " + pin.GameObject.Name + " is no point of \"setPaths\"");
            if (IndexOf(pin.CorrectPathPoint) < 0) Fail("the correct point of pin " + pin.GameObject.Name + " is no point of \"setPaths\"");
        }

        if (_isReady && !Fits(((State)GetDefaultState()).PinsState)) Fail("two pins start on one point");
    }

    public override IMgStageState GetDefaultState() => new State { PinsState = _setPins.Select(p => p is null ? -1 : IndexOf(p.InitialPath)).ToArray() };

    protected override void UpdateState(State state)
    {
        if (_isReady && !Fits(state.PinsState))
        {
            Warn("the saved \"PinsState\" [" + string.Join(", ", state.PinsState ?? Array.Empty<int>()) + "] do not stand each of the " + _setPins.Length + " pins on a point of its own; the start points are used");
            state = (State)GetDefaultState();
        }

        _state = state;
        // A map saved solved, as a won game opened again shows it, lies solved and takes no presses.
        if (CheckWin())
        {
            PlaceAll();
            SetPassed(true);
        }
    }

    public override void BeginStage(Action onComplete)
    {
        base.BeginStage(onComplete);
        PlaceAll();
    }

    public override bool CheckWin() => _isReady && _state is not null && _state.PinsState.Length == _setPins.Length
        && _setPins.Select((pin, i) => _setPaths[_state.PinsState[i]] == pin.CorrectPathPoint).All(x => x);

    /// <summary>
    /// One glide to the last free point along the pin's roads, or the refusal sound when none is free; saved in
    /// either case.
    /// </summary>
    public void OnPinPressed(MmgRoadToParisPin pin)
    {
        if (!_isReady || _state is null || pin.IsMoving || pin.StagePassed) return;
        var target = MmgRoadToParisPin.LastFreePoint(pin);
        if (target is not null) pin.SetPath(target, true);
        else pin.PlayNoPath();
        SaveStep();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // A reset in the pause before a win takes it back.
        StopWin();
        SetPassed(false);
        if (isVisible && _isReady)
            foreach (var pin in _setPins) pin.ResetToInitial();
        onComplete();
    }

    public override IEnumerator Skip(bool isChained)
    {
        if (!_isReady)
        {
            yield break;
        }

        _state ??= (State)GetDefaultState();
        StopWin();
        foreach (var pin in _setPins) pin.SetPath(pin.CorrectPathPoint!, true);
        SaveStep();
        yield return new WaitForSeconds(SKIP_WAIT);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopWin();
    }

    private void SaveStep()
    {
        var state = _state!;
        state.PinsState = _setPins.Select(p => IndexOf(p.CurrentPathPoint)).ToArray();
        RaiseStateUpdate(state);
        if (!CheckWin()) return;
        SetPassed(true);
        StopWin();
        _winRoutine = StartCoroutine(RaiseWinLater());
    }

    private IEnumerator RaiseWinLater()
    {
        yield return new WaitForSeconds(WIN_DELAY);
        _winRoutine = null;
        RaiseStageCompleted();
    }

    private void StopWin()
    {
        if (_winRoutine is not null) StopCoroutine(_winRoutine);
        _winRoutine = null;
    }

    private void PlaceAll()
    {
        if (!_isReady || _state is null) return;
        foreach (var point in _setPaths) point.SetKnot = null;
        for (var i = 0; i < _setPins.Length; i++) _setPins[i].SetPath(_setPaths[_state.PinsState[i]], false);
    }

    private void SetPassed(bool passed)
    {
        foreach (var pin in _setPins)
        {
            if (pin is null) continue;
            pin.StagePassed = passed;
        }
    }

    /// <summary>One entry per pin, each naming a point of the map that no other pin stands on.</summary>
    private bool Fits(int[]? pins) =>
        pins is not null && pins.Length == _setPins.Length && pins.All(p => p >= 0 && p < _setPaths.Length) && pins.Distinct().Count() == pins.Length;

    private int IndexOf(MmgRoadToParisPath? point) => point is null ? -1 : Array.IndexOf(_setPaths, point);

    private void Fail(string what)
    {
        _isReady = false;
        Warn(what);
    }
}
