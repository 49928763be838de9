using System.Collections;
using Engine.Motion;
using Engine.Runtime;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.EvilPumpkins;

/// <summary>
/// A row of candles and the pumpkins that watch them: a pumpkin lights when exactly its number of its candles burn.
/// Won when every pumpkin is lit.
/// </summary>
public class MmgEvilPumpkinsStageController : AMgStageController<MmgEvilPumpkinsStageController.State>
{
    public const float SHOW_TIME = 0.5f;
    public const float HIDE_TIME = 1f;
    public const float SKIP_WAIT = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        public bool[] Toggles = Array.Empty<bool>();
    }

    public List<MmgEvilPumpkinsToggle> Candles = new();
    public List<MmgEvilPumpkinsPumkin> Pumpkins = new();
    public CanvasGroup? canvasGroup;

    // Candles set from a saved or default state re-light the pumpkins but are no moves: nothing is saved or won.
    private bool _isApplying;

    public State? CurrentState => _state;

    public override void Init()
    {
        Candles.RemoveAll(c => !c);
        Pumpkins.RemoveAll(p => !p);

        // Pumpkins first, so a change has lit or darkened every pumpkin before it is saved and judged: a candle
        // watched by two pumpkins must not win while the second is about to go dark.
        foreach (var pumpkin in Pumpkins) pumpkin.Init();

        foreach (var candle in Candles) candle.OnStateChanged += OnCandleChanged;
    }

    public override IMgStageState GetDefaultState() => new State { Toggles = new bool[Candles.Count] };

    public override void BeginStage(Action onComplete)
    {
        if (!canvasGroup)
        {
            base.BeginStage(onComplete);
            return;
        }

        canvasGroup!.BlocksRaycasts = true;
        canvasGroup.FadeTo(1f, SHOW_TIME).SetTarget(this).OnComplete(() => base.BeginStage(onComplete));
    }

    public override void EndStage(Action onComplete)
    {
        if (!canvasGroup)
        {
            base.EndStage(onComplete);
            return;
        }

        canvasGroup!.BlocksRaycasts = false;
        canvasGroup.FadeTo(0f, HIDE_TIME).SetTarget(this).OnComplete(() => base.EndStage(onComplete));
    }

    public override bool CheckWin() => Pumpkins.Count > 0 && Pumpkins.TrueForAll(p => p.IsCompleted);

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!canvasGroup)
        {
            onComplete?.Invoke();
            return;
        }

        canvasGroup!.FadeTo(isVisible ? 1f : 0f, SHOW_TIME).SetTarget(this).OnComplete(() => onComplete?.Invoke());
    }

    public override IEnumerator Skip(bool isChained)
    {
        foreach (var pumpkin in Pumpkins) pumpkin.SetCompleted(true);
        yield return new WaitForSeconds(SKIP_WAIT);
        RaiseStageCompleted();
    }

    protected override void UpdateState(State state)
    {
        if (state.Toggles is null || state.Toggles.Length != Candles.Count)
        {
            Warn("the saved \"Toggles\" hold " + (state.Toggles?.Length ?? 0) + " candles for " + Candles.Count + "; the default state is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        _isApplying = true;
        try
        {
            for (var i = 0; i < state.Toggles.Length; i++) Candles[i].SetState(state.Toggles[i]);
        }
        finally
        {
            _isApplying = false;
        }
    }

    private void OnCandleChanged(MmgEvilPumpkinsToggle candle)
    {
        if (_isApplying || _state is null) return;
        var index = Candles.IndexOf(candle);
        if (index < 0 || index >= _state.Toggles.Length) return;
        _state.Toggles[index] = candle.State;
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }
}
