using System.Collections;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.BarbedWire;

/// <summary>
/// Bramble wires lying one over another, cut in list order: only the current wire takes clicks, and it is cut once
/// each of its zones is marked. Every wire cut wins; the board cannot be lost. Only cut wires are saved, so a wire
/// left half marked shows no marks after a reload.
/// </summary>
public class MmgBarbedwireStage : AMgStageController<MmgBarbedwireStage.State>
{
    public const float BEGIN_FADE_TIME = 0.5f;
    public const float END_FADE_TIME = 1f;
    public const float RESET_FADE_TIME = 0.5f;
    public const float SKIP_WAIT_TIME = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One entry a wire, in clearing order: the wire is cut.</summary>
        public bool[] WireStates = Array.Empty<bool>();
    }

    [SerializeField] private List<MmgBarbedwireWire?> _wires = new();
    [SerializeField] private CanvasGroup? _canvasGroup;

    // The wires in play: those set in the list, in its order.
    private readonly List<MmgBarbedwireWire> _inPlay = new();
    private int _activeWireIndex;
    private bool _isInitialized;

    public State? CurrentState => _state;

    public IReadOnlyList<MmgBarbedwireWire> Wires => _inPlay;

    /// <summary>The wire that takes clicks now; the wire count once all are cut.</summary>
    public int ActiveWireIndex => _activeWireIndex;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        for (var i = 0; i < _wires.Count; i++)
        {
            var wire = _wires[i];
            if (!wire)
            {
                WarnOfGame("wire " + i + " of \"wires\" is not set; it is left out");
                continue;
            }

            if (!wire!.HasZones) WarnOfGame("wire " + i + " (" + wire.GameObject.Name + ") has no click zone; only the skip can cut it");
            if (!wire.GetComponent<CanvasGroup>()) WarnOfGame("wire " + i + " (" + wire.GameObject.Name + ") has no canvas group; it takes clicks out of turn");
            _inPlay.Add(wire);
            wire.Init();
            wire.OnComplete += OnWireComplete;
        }

        if (_inPlay.Count == 0) WarnOfGame("\"wires\" holds no wire; the board is won as it opens");
    }

    public override IMgStageState GetDefaultState() => new State { WireStates = new bool[_inPlay.Count] };

    public override bool CheckWin() => _state is { } state && Array.TrueForAll(state.WireStates, cut => cut);

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void BeginStage(Action onComplete)
    {
        if (_canvasGroup)
        {
            _canvasGroup!.BlocksRaycasts = true;
            _canvasGroup.Interactable = true;
            _canvasGroup.KillTweens();
            _canvasGroup.FadeTo(1f, BEGIN_FADE_TIME).SetTarget(this);
        }

        base.BeginStage(onComplete);
    }

    /// <summary>The board takes no more presses from the win on, while it fades out.</summary>
    public override void EndStage(Action onComplete)
    {
        if (_canvasGroup)
        {
            _canvasGroup!.BlocksRaycasts = false;
            _canvasGroup.Interactable = false;
            _canvasGroup.KillTweens();
            _canvasGroup.FadeTo(0f, END_FADE_TIME).SetTarget(this).OnComplete(() => base.EndStage(onComplete));
            return;
        }

        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => FadeBoardForReset(_canvasGroup, isVisible, RESET_FADE_TIME, onComplete);

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        var state = _state;
        for (var i = 0; i < _inPlay.Count; i++)
        {
            _inPlay[i].SetWireCompleted();
            state.WireStates[i] = true;
        }

        _activeWireIndex = _inPlay.Count;
        yield return new WaitForSeconds(SKIP_WAIT_TIME);
        RaiseStateUpdate(state);
        UpdateState(state);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// Refuses a record that does not fit before changing anything: one entry a wire, and cut wires only ahead of
    /// uncut ones (wires are cut in order, so any other record leaves a wire that can never be cut).
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (state.WireStates.Length != _inPlay.Count)
            throw new MgBadRecordException("\"WireStates\" holds " + state.WireStates.Length + " wires for the board's " + _inPlay.Count);
        var firstUncut = Array.IndexOf(state.WireStates, false);
        if (firstUncut >= 0 && Array.IndexOf(state.WireStates, true, firstUncut) is var late and >= 0)
            throw new MgBadRecordException("\"WireStates\" has wire " + late + " cut before wire " + firstUncut);

        _state = state;
        _activeWireIndex = 0;
        for (var i = 0; i < _inPlay.Count; i++)
        {
            var wire = _inPlay[i];
            if (state.WireStates[i])
            {
                wire.SetWireCompleted();
                _activeWireIndex++;
            }
            else
            {
                wire.Init();
                wire.SetClickable(i == _activeWireIndex);
            }
        }
    }

    private void OnWireComplete(MmgBarbedwireWire wire)
    {
        var index = _inPlay.IndexOf(wire);
        if (_state is not { } state || index != _activeWireIndex) return;
        state.WireStates[index] = true;
        RaiseStateUpdate(state);
        _activeWireIndex++;
        if (_activeWireIndex < _inPlay.Count) _inPlay[_activeWireIndex].SetClickable(true);
        if (CheckWin()) RaiseStageCompleted();
    }
}
