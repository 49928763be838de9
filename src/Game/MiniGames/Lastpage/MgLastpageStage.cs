using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Lastpage;

/// <summary>
/// Pictures of the diary's last page opened two at a time: the first one's partner stays open with it as a found
/// pair, any other second picture closes both again. A bar fills with the found pictures. Won when none is left
/// unmatched, or with an odd number of pictures when exactly one is; it cannot be lost. From a turn's first click
/// until its steps are done input is locked, so no third picture opens in between; after the win no picture opens.
/// </summary>
public class MgLastpageStage : AMgStageController<MgLastpageStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per picture: 1 matched, 0 not.</summary>
        public int[] ObjectsState = Array.Empty<int>();

        /// <summary>The picture opened first in the running turn, -1 for none.</summary>
        public int CurrentOpenObjectIndex = -1;
    }

    public const float PROGRESS_TWEEN_TIME = 0.2f;
    public const float PAIR_SHOW_TIME = 0.5f;

    [SerializeField] private MgLastpageObject?[] _objectsToClick = Array.Empty<MgLastpageObject?>();
    [SerializeField] private MgProgressBar? _progressBar;
    [SerializeField] private AudioClip?[] _clickAudios = Array.Empty<AudioClip?>();
    [SerializeField] private AudioClip? _wrongPairAudio;
    [SerializeField] private AudioClip? _correctPairAudio;

    private int[]? _defaultState;
    private Coroutine? _turn;

    // A layout, reset or skip starts a generation of its own: steps of an older turn that end later do nothing.
    private int _generation;

    public State? CurrentState => _state;

    public IReadOnlyList<MgLastpageObject?> Objects => _objectsToClick;

    public MgProgressBar? ProgressBar => _progressBar;

    public override void Init()
    {
        if (_objectsToClick.Length % 2 != 0)
            Warn("\"objectsToClick\" holds an odd number of pictures (" + _objectsToClick.Length + "); one is left without a partner and the page is won without it");
        for (var i = 0; i < _objectsToClick.Length; i++)
        {
            var obj = _objectsToClick[i];
            if (!obj)
            {
                Warn("\"objectsToClick\" " + i + " is empty");
                continue;
            }

            obj!.Init();
            if (!obj.HasCanvasGroup) Warn("\"objectsToClick\" " + i + " (" + obj.GameObject.Name + ") has no CanvasGroup; it takes clicks even once matched");
            // No pair at all is the odd one out's (or one that only its partner names); a pair off the page is a fault.
            if (obj.Pair is { } pair && (!pair || Array.IndexOf(_objectsToClick, pair) < 0 || ReferenceEquals(pair, obj)))
                Warn("\"objectsToClick\" " + i + " (" + obj.GameObject.Name + ") names a pair that is no other picture of the page");
        }

        if (_progressBar) _progressBar!.Init(_objectsToClick.Length, PROGRESS_TWEEN_TIME);
    }

    public override IMgStageState GetDefaultState()
    {
        _defaultState = new int[_objectsToClick.Length];
        return new State { ObjectsState = _defaultState, CurrentOpenObjectIndex = -1 };
    }

    public override bool CheckWin()
    {
        if (_state is not { } state) return false;
        var unmatched = 0;
        foreach (var entry in state.ObjectsState)
        {
            if (entry == 0) unmatched++;
        }

        return unmatched == 0 || (unmatched == 1 && _objectsToClick.Length % 2 != 0);
    }

    /// <summary>A record saved with the last pair found (a quit before the win) ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible || _state is not { } state)
        {
            onComplete();
            return;
        }

        StopTurn();
        var first = true;
        for (var i = 0; i < _objectsToClick.Length; i++)
        {
            var obj = _objectsToClick[i];
            if (!obj || (state.ObjectsState[i] != 1 && state.CurrentOpenObjectIndex != i)) continue;
            if (first)
            {
                first = false;
                PlayClick();
                obj!.Reset(onComplete, false);
            }
            else
            {
                obj!.Reset(null, false);
            }
        }

        if (first) onComplete();
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopTurn();
        var generation = _generation;
        var state = _state ??= (State)GetDefaultState();
        state.CurrentOpenObjectIndex = -1;
        Array.Fill(state.ObjectsState, 1);
        RaiseStateUpdate(state);

        PlayClick();
        var opened = RunOnEvery((obj, done) => obj.OnClick(done, false));
        while (!opened()) yield return null;
        yield return new WaitForSeconds(PAIR_SHOW_TIME);

        AudioSystem.PlayEffectIfPresent(_correctPairAudio);
        var found = RunOnEvery((obj, done) => obj.OnPairFound(done, false));
        while (!found()) yield return null;
        if (generation != _generation) yield break;
        CloseWonPage();
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// Lays the page out: matched pictures with their found steps applied, the others closed, the open one opened,
    /// the bar at the matched count. A record that does not fit the page is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        StopTurn();
        _state = state;
        if (_progressBar) _progressBar!.SetProgress(Matched(state), false, null);
        for (var i = 0; i < _objectsToClick.Length; i++)
        {
            var obj = _objectsToClick[i];
            if (!obj) continue;
            if (state.ObjectsState[i] == 1) obj!.OnPairFound(null, true);
            else if (i != state.CurrentOpenObjectIndex) obj!.Reset(null, true);
        }

        if (state.CurrentOpenObjectIndex >= 0) _objectsToClick[state.CurrentOpenObjectIndex]!.OnClick(null, true);
        if (CheckWin()) CloseWonPage();
    }

    protected override void OnDisable()
    {
        StopTurn();
        base.OnDisable();
    }

    /// <summary>Bound to each picture's click in the scene.</summary>
    public void OnObjectClick(MgLastpageObject obj)
    {
        if (_state is not { } state) return;
        var index = obj ? Array.IndexOf(_objectsToClick, obj) : -1;
        if (index < 0)
        {
            Warn("a click came from " + (obj ? obj.GameObject.Name : "nothing") + ", which is no picture of the page");
            return;
        }

        // A found picture, or any picture of a won page, stays as it is.
        if (state.ObjectsState[index] == 1 || CheckWin()) return;
        Lock();
        PlayClick();
        var generation = _generation;
        if (state.CurrentOpenObjectIndex == -1)
        {
            state.CurrentOpenObjectIndex = index;
            obj.OnClick(() => EndTurn(generation), false);
            return;
        }

        if (state.CurrentOpenObjectIndex == index)
        {
            state.CurrentOpenObjectIndex = -1;
            obj.OnWrongPairFound(() => EndTurn(generation));
            return;
        }

        _turn = StartCoroutine(PairRoutine(state, state.CurrentOpenObjectIndex, index, generation));
    }

    private IEnumerator PairRoutine(State state, int openIndex, int index, int generation)
    {
        var open = _objectsToClick[openIndex]!;
        var obj = _objectsToClick[index]!;
        var clicked = false;
        obj.OnClick(() => clicked = true, false);
        while (!clicked) yield return null;
        Lock();
        yield return new WaitForSeconds(PAIR_SHOW_TIME);

        var done = false;
        if (open.IsCorrectPair(obj))
        {
            AudioSystem.PlayEffectIfPresent(_correctPairAudio);
            open.OnPairFound(null, false);
            obj.OnPairFound(() => done = true, false);
            while (!done) yield return null;
            _turn = null;
            if (generation != _generation) yield break;
            state.ObjectsState[openIndex] = 1;
            state.ObjectsState[index] = 1;
            state.CurrentOpenObjectIndex = -1;
            RaiseStateUpdate(state);
            if (_progressBar) _progressBar!.SetProgress(Matched(state), true, null);
            var won = CheckWin();
            if (won) CloseWonPage();
            UnLock();
            if (won) RaiseStageCompleted();
            yield break;
        }

        AudioSystem.PlayEffectIfPresent(_wrongPairAudio);
        open.OnWrongPairFound(null);
        obj.OnWrongPairFound(() => done = true);
        while (!done) yield return null;
        _turn = null;
        if (generation != _generation) yield break;
        state.CurrentOpenObjectIndex = -1;
        RaiseStateUpdate(state);
        UnLock();
    }

    private void EndTurn(int generation)
    {
        if (generation != _generation || _state is not { } state) return;
        RaiseStateUpdate(state);
        UnLock();
    }

    /// <summary>A turn cut short by a new layout, a reset or a skip ends here and gives back its hold.</summary>
    private void StopTurn()
    {
        _generation++;
        if (_turn is not null) StopCoroutine(_turn);
        _turn = null;
        UnLock();
    }

    /// <summary>The page is won: a picture left over takes no more clicks (nor shows its hover).</summary>
    private void CloseWonPage()
    {
        foreach (var obj in _objectsToClick)
        {
            if (obj) obj!.SetReceivesPointer(false);
        }
    }

    /// <summary>Runs <paramref name="run"/> on every picture, the first one last; the answer tells when its steps are done.</summary>
    private Func<bool> RunOnEvery(Action<MgLastpageObject, Action?> run)
    {
        for (var i = 1; i < _objectsToClick.Length; i++)
        {
            if (_objectsToClick[i] is { } obj && obj) run(obj, null);
        }

        if (_objectsToClick.Length == 0 || _objectsToClick[0] is not { } first || !first) return () => true;
        var done = false;
        run(first, () => done = true);
        return () => done;
    }

    private void PlayClick()
    {
        if (_clickAudios.Length > 0) AudioSystem.PlayEffectIfPresent(_clickAudios[Engine.Runtime.Random.Range(0, _clickAudios.Length)]);
    }

    private static int Matched(State state) => state.ObjectsState.Count(e => e == 1);

    /// <summary>What makes <paramref name="state"/> no layout of this page, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        if (state.ObjectsState.Length != _objectsToClick.Length)
            return "\"ObjectsState\" holds " + state.ObjectsState.Length + " entries for " + _objectsToClick.Length + " pictures";
        for (var i = 0; i < state.ObjectsState.Length; i++)
        {
            if (state.ObjectsState[i] is not (0 or 1)) return "\"ObjectsState\"[" + i + "] is " + state.ObjectsState[i] + ", neither 0 nor 1";
        }

        var open = state.CurrentOpenObjectIndex;
        if (open == -1) return null;
        if (open < 0 || open >= _objectsToClick.Length || !_objectsToClick[open])
            return "\"CurrentOpenObjectIndex\" " + open + " names no picture of the " + _objectsToClick.Length;
        if (state.ObjectsState[open] == 1) return "\"CurrentOpenObjectIndex\" " + open + " names a matched picture";
        return null;
    }
}
