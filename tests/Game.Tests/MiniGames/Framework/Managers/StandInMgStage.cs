using System.Collections;
using Engine.Input;
using Engine.Runtime;
using Game.MiniGames.Framework;

namespace Game.Tests.MiniGames.Framework.Managers;

/// <summary>
/// A stage standing in for the real mini-games: a click on its collider is one move, <see cref="MovesToWin"/> moves
/// solve it, a board of <see cref="LosingMoves"/> moves is lost, a skip plays the missing moves one every
/// <see cref="SkipStepSeconds"/>, a reset fades for <see cref="ResetSeconds"/>. Like the games, it raises a won or lost
/// board's event while laying out a record too. Every slot the manager calls is written to <see cref="Calls"/>.
/// </summary>
public class StandInMgStage : AMgStageController<StandInMgStage.State>, IPointerClickHandler
{
    [Serializable]
    public class State : IMgStageState
    {
        public int Moves;
    }

    public int MovesToWin = 2;
    public int LosingMoves = -1;
    public float SkipStepSeconds = 0.1f;
    public float ResetSeconds;

    [NonSerialized] public List<string> Calls = new();

    public int Moves => _state?.Moves ?? -1;

    private bool IsLost => LosingMoves >= 0 && Moves == LosingMoves;

    public void OnPointerClick(PointerEventData eventData) => Move();

    /// <summary>One move: the new state is reported, and a solving move reports completion.</summary>
    public void Move()
    {
        _state ??= new State();
        _state.Moves++;
        RaiseStateUpdate(_state);
        RaiseResult();
    }

    public void ReportCompleted() => RaiseStageCompleted();

    public void Fail() => RaiseStageFailed();

    public override void Init() => Calls.Add("Init");

    public override IMgStageState GetDefaultState() => new State();

    public override void BeginStage(Action onComplete)
    {
        Calls.Add("BeginStage");
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        Calls.Add("EndStage");
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        Calls.Add("SetVisibleForReset(" + (isVisible ? "true" : "false") + ")");
        if (ResetSeconds <= 0f) onComplete();
        else StartCoroutine(After(ResetSeconds, onComplete));
    }

    public override bool CheckWin() => Moves >= MovesToWin;

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : IsLost ? MgStageResult.Failed : MgStageResult.Neither;

    public override IEnumerator Skip(bool isChained)
    {
        Calls.Add("Skip(" + (isChained ? "true" : "false") + ")");
        _state ??= new State();
        while (_state.Moves < MovesToWin)
        {
            yield return new WaitForSeconds(SkipStepSeconds);
            _state.Moves++;
            RaiseStateUpdate(_state);
        }

        RaiseStageCompleted();
    }

    protected override void UpdateState(State state)
    {
        Calls.Add("UpdateState " + state.Moves);
        RaiseResult();
    }

    private void RaiseResult()
    {
        if (CheckWin()) RaiseStageCompleted();
        else if (IsLost) RaiseStageFailed();
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
