using System.Collections;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Holmesarchive;

/// <summary>The closing touch of the archive's letter: one click on the note wins it.</summary>
public class MmgHolmesarchiveOptionalClickStage : AMgStageController<MmgHolmesarchiveOptionalClickStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public bool IsWon;
    }

    [SerializeField] private float _skipWaitTime = 1f;

    public State? CurrentState => _state;

    public override void Init()
    {
    }

    public override IMgStageState GetDefaultState() => new State();

    public override bool CheckWin() => _state is { IsWon: true };

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete?.Invoke();

    /// <summary>The note's button; before this stage has its state (the scraps still loose) it does nothing.</summary>
    public void OnNoteClick()
    {
        if (_state is null) return;
        _state.IsWon = true;
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= new State();
        _state.IsWon = true;
        RaiseStateUpdate(_state);
        yield return new WaitForSeconds(_skipWaitTime);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void UpdateState(State state) => _state = state;
}
