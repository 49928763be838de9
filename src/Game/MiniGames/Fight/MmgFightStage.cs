/*
 * Keeps one state object in step with a row of symbols. Init subscribes to the symbols' events, so
 * it has to run before a trace can be recorded. UpdateState lays the board out from a given state;
 * clicks then come back through those events, which write into the same object and raise an
 * update. Passing a symbol moves the index on, and an index equal to the symbol count completes
 * the stage. _currentSymbol guards both directions: events from any other symbol are ignored.
 */
using System.Collections;
using Engine.Motion;
using Engine.Runtime;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Fight;

/// <summary>
/// Symbols traced one after another, in the designers' order: only the symbol being traced is shown, and the stage
/// is won when the last one is passed. A wrong point only starts that symbol again, so the fight cannot be lost.
/// </summary>
public class MmgFightStage : AMgStageController<MmgFightStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Equal to the number of symbols once all are traced.
        public int CurrentSymbolIndex;
        /// <summary>
        /// Points already passed in the current symbol, counted from its last point when
        /// IsSymbolReversed is true.
        /// </summary>
        public int NextPointId;
        public bool IsSymbolReversed;
    }

    private const float ShowSeconds = 0.5f;
    private const float EndFadeSeconds = 1f;
    private const float SkipWaitSeconds = 0.5f;

    public CanvasGroup? canvasGroup;
    public SymbolController[] symbols = Array.Empty<SymbolController>();

    /// <summary>
    /// Null before the first UpdateState, once all symbols are traced, or when the slot at the
    /// index is empty.
    /// </summary>
    private SymbolController? _currentSymbol;

    public State? CurrentState => _state;

    public SymbolController? CurrentSymbol => _currentSymbol;

    public override void Init()
    {
        if (!canvasGroup) Warn("\"canvasGroup\" is not set");
        for (var i = 0; i < symbols.Length; i++)
        {
            var symbol = symbols[i];
            if (!symbol)
            {
                Warn("\"symbols\" " + i + " is not set");
                continue;
            }

            symbol.Bind();
            // A symbol of 5 points needs 4 strokes; Math.Max keeps an empty symbol at 0 instead of
            // -1.
            if (symbol.StrokesInOrderToAppear.Count != Math.Max(symbol.PointsInOrderToClick.Count - 1, 0))
                Warn("symbol " + symbol.Name + " has " + symbol.StrokesInOrderToAppear.Count + " strokes for " + symbol.PointsInOrderToClick.Count + " points; it needs one fewer");
            // These two events carry only the new value, so the lambda adds the sender, which the
            // handlers compare with _currentSymbol.
            symbol.OnPointChanged += id => OnPointChanged(symbol, id);
            symbol.OnReversedChanged += reversed => OnReversedChanged(symbol, reversed);
            symbol.OnSymbolPassed += OnSymbolPassed;
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    protected override void UpdateState(State state)
    {
        var misfit = MisfitOf(state);
        if (misfit is not null)
        {
            Warn("the saved state " + misfit + "; the fight starts from the first symbol");
            state = (State)GetDefaultState();
        }

        _state = state;
        var nextPointId = state.NextPointId;
        var isReversed = state.IsSymbolReversed;
        var index = state.CurrentSymbolIndex;
        // Set before the loop, because ResetSymbol raises change events: if the symbol shown until
        // now were still current, its reset would write 0 over the NextPointId just loaded.
        _currentSymbol = index < symbols.Length ? symbols[index] : null;
        for (var i = 0; i < symbols.Length; i++)
        {
            var symbol = symbols[i];
            if (!symbol) continue;
            if (i < index) symbol.SetPassed();
            else if (i > index) symbol.ResetSymbol();
            symbol.GameObject.SetActive(symbol == _currentSymbol);
        }

        // The symbol's events during this call pass the guard and write the restored values back
        // into _state.
        if (_currentSymbol) _currentSymbol!.SetSymbolState(nextPointId, isReversed);
    }

    public override void BeginStage(Action onComplete)
    {
        if (canvasGroup)
        {
            canvasGroup!.BlocksRaycasts = true;
            Fade(1f, ShowSeconds, null);
        }

        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        if (canvasGroup)
        {
            // Clicks stop at once, while the fade still takes EndFadeSeconds.
            canvasGroup!.BlocksRaycasts = false;
            Fade(0f, EndFadeSeconds, null);
        }

        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => Fade(isVisible ? 1f : 0f, ShowSeconds, onComplete);

    /// <summary>
    /// With no symbols, 0 &gt;= 0 holds, so any state counts as won.
    /// </summary>
    public override bool CheckWin() => _state is not null && _state.CurrentSymbolIndex >= symbols.Length;

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        _state.CurrentSymbolIndex = symbols.Length;
        RaiseStateUpdate(_state);
        yield return new WaitForSeconds(SkipWaitSeconds);
        // With the index at the count, this marks each symbol passed, which loads its win steps,
        // and hides them all.
        UpdateState(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    // Symbols waiting their turn are reset as the board is laid out; only the symbol being traced speaks for the state.
    private void OnPointChanged(SymbolController symbol, int id)
    {
        if (_state is null || symbol != _currentSymbol) return;
        _state.NextPointId = id;
        RaiseStateUpdate(_state);
    }

    private void OnReversedChanged(SymbolController symbol, bool isReversed)
    {
        if (_state is null || symbol != _currentSymbol) return;
        _state.IsSymbolReversed = isReversed;
        RaiseStateUpdate(_state);
    }

    private void OnSymbolPassed(SymbolController symbol)
    {
        if (_state is null || symbol != _currentSymbol) return;
        symbol.GameObject.SetActive(false);
        _state.IsSymbolReversed = false;
        _state.CurrentSymbolIndex++;
        // The last click of a 4-point symbol has already stored 4 here; the next symbol must start
        // from 0.
        _state.NextPointId = 0;
        RaiseStateUpdate(_state);
        if (CheckWin())
        {
            _currentSymbol = null;
            RaiseStageCompleted();
            return;
        }

        // The next symbol needs no reset here, since UpdateState reset those after the index.
        _currentSymbol = symbols[_state.CurrentSymbolIndex];
        if (_currentSymbol) _currentSymbol!.GameObject.SetActive(true);
    }

    private string? MisfitOf(State state)
    {
        var count = symbols.Length;
        if (state.CurrentSymbolIndex < 0 || state.CurrentSymbolIndex > count)
            return "\"CurrentSymbolIndex\" " + state.CurrentSymbolIndex + " is outside 0 to " + count;
        // A finished fight has no current symbol, so NextPointId is not checked; Skip leaves its
        // old value there.
        if (state.CurrentSymbolIndex == count) return null;
        var symbol = symbols[state.CurrentSymbolIndex];
        var points = symbol ? symbol.PointsInOrderToClick.Count : 0;
        // With 4 points, 0 to 3 are accepted, as a fourth pass would have moved the index on. An
        // empty or missing symbol accepts only 0.
        if (state.NextPointId < 0 || state.NextPointId >= Math.Max(points, 1))
            return "\"NextPointId\" " + state.NextPointId + " is outside 0 to " + Math.Max(points - 1, 0) + " of symbol " + state.CurrentSymbolIndex;
        return null;
    }

    private void Fade(float alpha, float seconds, Action? onComplete)
    {
        if (!canvasGroup)
        {
            // Without a group there is nothing to fade, but the caller still waits for its
            // callback.
            onComplete?.Invoke();
            return;
        }

        // Ends an earlier fade first, so that two tweens don't pull alpha in different directions.
        canvasGroup!.KillTweens();
        var tween = canvasGroup.FadeTo(alpha, seconds).SetTarget(canvasGroup);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }
}
