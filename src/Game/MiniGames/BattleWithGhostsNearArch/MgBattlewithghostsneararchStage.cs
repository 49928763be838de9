using System.Collections;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.BattleWithGhostsNearArch;

/// <summary>
/// The ghosts under the arch, held back lap by lap: each lap's rings turn the other way from the last one's, and
/// every item of a lap pressed in time finishes it. The lap's win steps run before the next lap is counted and
/// saved, so a game left during them plays the lap's last item again. It cannot be lost.
/// </summary>
public class MgBattlewithghostsneararchStage : AMgStageController<MgBattlewithghostsneararchStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per item of the current lap: 1 found, 0 not yet.</summary>
        public int[] CurrentLapItems = Array.Empty<int>();

        /// <summary>The lap being played; the number of laps once the game is won.</summary>
        public int CurrentLapIndex;
    }

    public const float TWEEN_DURATION = 0.4f;

    [SerializeField] private float _fullCircleTime = 20f;
    [SerializeField] private float _possibleGap = 10f;
    [SerializeField] private MgBattlewithghostsneararchLap?[] _laps = Array.Empty<MgBattlewithghostsneararchLap?>();
    [SerializeField] private AudioClip? _correctClickAudio;
    [SerializeField] private AudioClip? _wrongClickAudio;

    private CanvasGroup? _canvasGroup;

    // Every layout, reset and skip starts a new round: a lap's win steps from an older one advance nothing.
    private int _round;

    public State? CurrentState => _state;

    public IReadOnlyList<MgBattlewithghostsneararchLap?> Laps => _laps;

    public float PossibleGap => _possibleGap;

    /// <summary>The lap being played, none once the game is won.</summary>
    public MgBattlewithghostsneararchLap? CurrentLap => _state is { } s && s.CurrentLapIndex < _laps.Length ? _laps[s.CurrentLapIndex] : null;

    /// <summary>True while <paramref name="lap"/> is the lap in play and the game is not won.</summary>
    public bool IsPlaying(MgBattlewithghostsneararchLap lap) => _state is not null && !CheckWin() && ReferenceEquals(CurrentLap, lap);

    public override void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        if (_laps.Length == 0) WarnOfGame("\"laps\" of " + GameObject.Name + " is empty; there is nothing to play and the game counts as won");
        var direction = 1;
        for (var i = 0; i < _laps.Length; i++)
        {
            var lap = _laps[i];
            if (!lap) WarnOfGame("\"laps\" " + i + " of " + GameObject.Name + " is not set");
            else lap!.Init(_fullCircleTime, _possibleGap, TWEEN_DURATION, direction, this, _correctClickAudio, _wrongClickAudio);
            direction = -direction;
        }
    }

    public override IMgStageState GetDefaultState() => new State { CurrentLapItems = new int[ItemCount(0)] };

    public override bool CheckWin() => _state is not null && _state.CurrentLapIndex == _laps.Length;

    /// <summary>A record saved after the last lap (a quit before the win) ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            FadeBoardForReset(_canvasGroup, true, TWEEN_DURATION, onComplete);
            return;
        }

        NewRound();
        var current = _state?.CurrentLapIndex ?? 0;
        var lap = CurrentLap;
        if (lap)
        {
            lap!.StopRotation();
            lap.CancelMove();
        }

        FadeBoardForReset(_canvasGroup, false, TWEEN_DURATION, () =>
        {
            for (var i = 0; i <= current && i < _laps.Length; i++)
            {
                if (!_laps[i]) continue;
                _laps[i]!.ResetProgressBar();
                _laps[i]!.LoadResetSteps();
            }

            onComplete();
        });
    }

    /// <summary>Counts every lap done and saves it, then plays the win steps of each lap from the current one on.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        NewRound();
        var state = _state ??= (State)GetDefaultState();
        var from = state.CurrentLapIndex;
        var all = new int[ItemCount(_laps.Length - 1)];
        Array.Fill(all, 1);
        state.CurrentLapItems = all;
        state.CurrentLapIndex = _laps.Length;
        RaiseStateUpdate(state);
        if (from < _laps.Length && _laps[from])
        {
            _laps[from]!.StopRotation();
            _laps[from]!.CancelMove();
        }

        for (var i = from; i < _laps.Length; i++)
        {
            if (!_laps[i]) continue;
            var done = false;
            _laps[i]!.PlayWinSteps(() => done = true);
            while (!done) yield return null;
        }

        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// Finished laps in their finished look, the current one turning at new angles with its found items shown, the
    /// later ones hidden. A record that does not fit the laps is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        NewRound();
        _state = state;
        for (var i = 0; i < _laps.Length; i++)
        {
            var lap = _laps[i];
            if (!lap) continue;
            if (i < state.CurrentLapIndex) lap!.LoadLapAsFinished();
            else if (i == state.CurrentLapIndex) lap!.StartPlayingLap(state.CurrentLapItems, false);
            else lap!.GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        NewRound();
        base.OnDisable();
    }

    // Called by the laps ---------------------------------------------------------------------------------------------

    /// <summary>Marks an item found and saves; the lap's last item stops its rings and runs its win steps instead.</summary>
    public void SetItemFound(int itemIndex)
    {
        if (_state is not { } state || itemIndex < 0 || itemIndex >= state.CurrentLapItems.Length) return;
        state.CurrentLapItems[itemIndex] = 1;
        if (Array.IndexOf(state.CurrentLapItems, 0) >= 0)
        {
            RaiseStateUpdate(state);
            return;
        }

        // The input stays held while the win steps play, so neither the panel nor a press can start over them.
        var lap = CurrentLap!;
        lap.StopRotation();
        Lock();
        var round = _round;
        lap.PlayWinSteps(() =>
        {
            if (round == _round) SetNextLap();
        });
    }

    /// <summary>Counts the lap done and saves; then the game is won, or the next lap fades in turning the other way.</summary>
    public void SetNextLap()
    {
        UnLock();
        if (_state is not { } state || CheckWin()) return;
        state.CurrentLapIndex++;
        RaiseStateUpdate(state);
        if (CheckWin())
        {
            RaiseStageCompleted();
            return;
        }

        state.CurrentLapItems = new int[ItemCount(state.CurrentLapIndex)];
        RaiseStateUpdate(state);
        CurrentLap?.StartPlayingLap(state.CurrentLapItems, true);
    }

    /// <summary>Every item of the current lap back, the bar at 0 at once, saved.</summary>
    public void ResetLap()
    {
        if (_state is not { } state || CurrentLap is not { } lap) return;
        state.CurrentLapItems = new int[ItemCount(state.CurrentLapIndex)];
        RaiseStateUpdate(state);
        lap.UpdateState(state.CurrentLapItems);
    }

    // Helpers --------------------------------------------------------------------------------------------------------

    private int ItemCount(int lapIndex) => lapIndex >= 0 && lapIndex < _laps.Length && _laps[lapIndex] is { } lap && lap ? lap.Items.Count : 0;

    private void NewRound()
    {
        _round++;
        UnLock();
    }

    /// <summary>What makes <paramref name="state"/> no position of these laps, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        if (state.CurrentLapIndex < 0 || state.CurrentLapIndex > _laps.Length)
            return "\"CurrentLapIndex\" is " + state.CurrentLapIndex + ", outside 0.." + _laps.Length;

        // Once won, the record keeps the last lap's items.
        var lap = Math.Min(state.CurrentLapIndex, _laps.Length - 1);
        var items = ItemCount(lap);
        if (state.CurrentLapItems.Length != items)
            return "\"CurrentLapItems\" holds " + state.CurrentLapItems.Length + " entries for the " + items + " items of lap " + lap;
        for (var i = 0; i < items; i++)
        {
            if (state.CurrentLapItems[i] is not (0 or 1)) return "\"CurrentLapItems\"[" + i + "] is " + state.CurrentLapItems[i] + ", neither 0 nor 1";
        }

        // Every item found yet the lap not counted would leave nothing to press on a lap that never ends.
        if (state.CurrentLapIndex < _laps.Length && items > 0 && Array.IndexOf(state.CurrentLapItems, 0) < 0)
            return "\"CurrentLapItems\" marks every item of lap " + state.CurrentLapIndex + " found, but the lap is not counted done";
        return null;
    }
}
