using Engine;
using Engine.Serialization;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;
using Newtonsoft.Json;

namespace Game.MiniGames.AntidotePreparation;

/// <summary>
/// The clock oil: stages finished one after another, each with its own rules, under one record of this game's own
/// (the current stage and a done flag per ordered action). Won when the last stage is complete; never lost.
/// </summary>
public class MgPotions : MgManager
{
    [SerializeField] private List<MgStage?> _stages = new();
    [SerializeField] private bool _blockMap;

    private MgAntidotepreparationStateController? _stateController;
    private bool _isWon;

    public MgAntidotepreparationStateController? StateController => _stateController;

    public IReadOnlyList<MgStage?> Stages => _stages;

    public MgStage? CurrentStage =>
        _stateController is { } state && state.CurrentState >= 0 && state.CurrentState < _stages.Count ? _stages[state.CurrentState] : null;

    protected override void Start()
    {
        if (_stages.RemoveAll(s => !s) > 0) GameEngine.Current.Log.Warning("MgPotions of " + _mgName + ": \"stages\" has empty entries; they are left out", this);
        StartFromSavedRecord(_blockMap, ReadSavedState, saved =>
        {
            _stateController = saved ?? new MgAntidotepreparationStateController(StateSizes());
            for (var i = 0; i < _stages.Count; i++) _stages[i]!.Init(i, _stateController, SaveState);
        }, saveDefault: true);
    }

    /// <summary>The ordered actions of each stage, in stage order: the record's sizes.</summary>
    private int[] StateSizes() =>
        _stages.Select(s => s is MgAntidotepreparationStage stage ? stage.RightOrder.Count : 0).ToArray();

    /// <summary>The saved record, or null to start afresh: one whose sizes, flags or stage do not fit the stages, with a warning.</summary>
    private MgAntidotepreparationStateController? ReadSavedState() =>
        ReadFittingSavedRecord<MgAntidotepreparationStateController>("its " + _stages.Count + " stages", MisfitOf);

    private string? MisfitOf(MgAntidotepreparationStateController? record)
    {
        if (record is null) return "it is empty";
        var sizes = StateSizes();
        if (!record.StateSizes.SequenceEqual(sizes))
            return "\"StateSizes\" [" + string.Join(", ", record.StateSizes) + "] are not the stages' ordered actions [" + string.Join(", ", sizes) + "]";
        if (record.Events.Length != sizes.Sum()) return "\"Events\" holds " + record.Events.Length + " flags for " + sizes.Sum() + " actions";
        if (record.CurrentState < 0 || record.CurrentState >= _stages.Count) return "\"CurrentState\" " + record.CurrentState + " is outside the stage list";
        return null;
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    /// <summary>Story mode: the record is written; in every mode the win is tested.</summary>
    public override void SaveState()
    {
        if (_stateController is not null) WriteSavedRecord(_stateController);
        CheckWin();
    }

    public override void SetDefaultState() => CurrentStage?.SetDefaultState();

    /// <summary>Only the current stage is shown, laid out from the record.</summary>
    public override void LoadGame()
    {
        var current = CurrentStage;
        foreach (var stage in _stages) stage!.GameObject.SetActive(ReferenceEquals(stage, current));
        current?.Load();
    }

    public override void SkipMg()
    {
        if (_isWon) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        CurrentStage?.Skip();
    }

    public override void ResetMg()
    {
        if (_isWon) return;
        CurrentStage?.Reset();
    }

    /// <summary>
    /// A complete stage hands on: the last one wins (once), any other gives way to the next, and that advance is
    /// written in every mode.
    /// </summary>
    public override void CheckWin()
    {
        var current = CurrentStage;
        if (_isWon || current is null || !current.IsCompleted()) return;
        var state = _stateController!;
        if (state.CurrentState == _stages.Count - 1)
        {
            _isWon = true;
            Win();
            return;
        }

        current.GameObject.SetActive(false);
        state.CurrentState++;
        SaverAdapter.SetString(_mgName, JsonConvert.SerializeObject(state));
        SaverAdapter.Save();
        CurrentStage!.GameObject.SetActive(true);
    }

    public override void Win() => EndGame();
}
