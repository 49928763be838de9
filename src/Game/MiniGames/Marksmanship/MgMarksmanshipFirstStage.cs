using System.Collections;
using Engine;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Marksmanship;

/// <summary>
/// The shooting stand: each right target hit empties the next shot of the row, shows its crack and runs the
/// designers' steps; a wrong one takes the last crack back. The stage is solved once <c>_crackCount</c> cracks
/// have passed.
/// </summary>
public class MgMarksmanshipFirstStage : AMgStageController<MgMarksmanshipFirstStage.State>
{
    [SerializeField] private int _crackCount;
    [SerializeField] private List<MgMarksmenshipBomb> _setBombs = new();
    [SerializeField] private List<MgMarksmenshipCrack> _setCracks = new();
    [SerializeField] private List<MgMarksmenshipTarget> _setTargets = new();
    [SerializeField] private BombsStepsContainer[] _bombStepsContainers = Array.Empty<BombsStepsContainer>();
    [SerializeField] private List<ActionStep> _correctActionSteps = new();
    [SerializeField] private List<ActionStep> _wrongActionSteps = new();

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Cracks passed so far, also the index of the next one.</summary>
        public int lastPassedCrack;
    }

    public int CrackCount => _crackCount;

    public int LastPassedCrack => _state?.lastPassedCrack ?? 0;

    public IReadOnlyList<MgMarksmenshipBomb> Bombs => _setBombs;

    public IReadOnlyList<MgMarksmenshipCrack> Cracks => _setCracks;

    public IReadOnlyList<MgMarksmenshipTarget> Targets => _setTargets;

    public override void Init()
    {
        foreach (var target in _setTargets)
        {
            if (target) target.SetStage = this;
        }

        // Every crack needs its shot, its crack and its steps; a short list would stop the stand halfway.
        if (_setBombs.Count < _crackCount || _setCracks.Count < _crackCount || _bombStepsContainers.Length < _crackCount)
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": " + _crackCount + " cracks need as many shots, cracks and step lists (has "
                + _setBombs.Count + ", " + _setCracks.Count + ", " + _bombStepsContainers.Length + "); the hits past the shortest list do nothing", this);
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    public override bool CheckWin() => _state is not null && _state.lastPassedCrack >= _crackCount;

    public override void BeginStage(Action onComplete)
    {
        var passed = LastPassedCrack;
        for (var i = 0; i < passed; i++) ShowPassed(i);
        base.BeginStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        for (var i = 0; i < _setCracks.Count; i++) TakeBack(i);
        onComplete();
    }

    public override IEnumerator Skip(bool isChained)
    {
        for (var i = 0; i < _setCracks.Count; i++) ShowPassed(i);
        _state ??= new State();
        _state.lastPassedCrack = _crackCount;
        RaiseStateUpdate(_state);
        yield return new WaitForSeconds(1f);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A right hit: its steps, the crack's steps, the shot emptied and the crack shown.</summary>
    public void MoveNext()
    {
        if (_state is null) return;
        var i = _state.lastPassedCrack;
        if (i >= Reachable) return;
        Run(_correctActionSteps);
        Run(_bombStepsContainers[i].Steps);
        ShowPassed(i);
        _state.lastPassedCrack = i + 1;
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A wrong hit: nothing before the first crack; else its steps, and the last crack taken back.</summary>
    public void ResetLast()
    {
        if (_state is null || _state.lastPassedCrack <= 0) return;
        Run(_wrongActionSteps);
        var j = _state.lastPassedCrack - 1;
        _state.lastPassedCrack = j;
        TakeBack(j);
        RaiseStateUpdate(_state);
    }

    protected override void UpdateState(State state)
    {
        if (state.lastPassedCrack < 0 || state.lastPassedCrack > _crackCount)
        {
            var kept = Math.Clamp(state.lastPassedCrack, 0, Math.Max(_crackCount, 0));
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the saved lastPassedCrack " + state.lastPassedCrack + " lies outside 0 to " + _crackCount + "; it starts at " + kept, this);
            state.lastPassedCrack = kept;
        }
    }

    /// <summary>The cracks that have a shot, a crack and steps of their own.</summary>
    private int Reachable => Math.Min(_crackCount, Math.Min(_setBombs.Count, Math.Min(_setCracks.Count, _bombStepsContainers.Length)));

    private void ShowPassed(int i)
    {
        if (i < _setBombs.Count && _setBombs[i]) _setBombs[i].SetEmpty();
        if (i < _setCracks.Count && _setCracks[i]) _setCracks[i].GameObject.SetActive(true);
    }

    private void TakeBack(int i)
    {
        if (i < _setBombs.Count && _setBombs[i]) _setBombs[i].Reset();
        if (i < _setCracks.Count && _setCracks[i]) _setCracks[i].GameObject.SetActive(false);
    }

    private static void Run(List<ActionStep>? steps)
    {
        if (steps is { Count: > 0 }) Executor.Execute(steps, null, null);
    }
}
