/*
 * Runs the striking stage on a note whose lines already carry their text; State holds one 0 or 1
 * per line. UpdateState loads a state and BeginStage starts the listening; a press then reaches
 * OnLineClicked, which compares the line's own text with the addresses, animates the strike and
 * records it when done. Skip finds the lines by text as well, but records first and animates
 * after. Both finish by testing CheckWin.
 */
using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.PaulTrips;

/// <summary>Paul's note: the lines holding the addresses to strike are clicked and struck out; the others take no mark.</summary>
public class MgPaulTripsStage2 : AMgStageController<MgPaulTripsStage2.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per note line: 1 struck out.</summary>
        public int[] NoteTextsState { get; set; } = Array.Empty<int>();
    }

    public const float TWEEN_DURATION = NoteLines.TWEEN_DURATION;

    /// <summary>
    /// A line's reported id is used as the index into this array, so each line must sit at the
    /// index its Init was given; this stage does not call Init on them.
    /// </summary>
    [SerializeField] private MgPaulTripsNotetext?[] _noteTexts = Array.Empty<MgPaulTripsNotetext?>();
    [SerializeField] private string[] _addressesToStrike = Array.Empty<string>();
    [SerializeField] private AudioClip? _strikeSound;

    private bool _isSubscribedToClicks;

    public State? CurrentState => _state;

    protected override void OnDisable()
    {
        Unsubscribe();
        UnLock();
    }

    public override void Init() => NoteLines.WarnEmpty(this, "_noteTexts", _noteTexts);

    public override IMgStageState GetDefaultState() => new State { NoteTextsState = new int[_noteTexts.Length] };

    /// <summary>Strikes the lines saved struck; it clears no strike.</summary>
    protected override void UpdateState(State state)
    {
        if (state.NoteTextsState is null || state.NoteTextsState.Length != _noteTexts.Length || Array.Exists(state.NoteTextsState, v => v is not 0 and not 1))
        {
            Warn("the saved \"NoteTextsState\" does not hold a 0 or 1 for each of the " + _noteTexts.Length + " note lines; it starts from the default state");
            state = (State)GetDefaultState();
        }

        _state = state;
        for (var i = 0; i < _noteTexts.Length; i++)
        {
            // A struck line also stops taking presses; the other lines keep the raycast setting
            // they have.
            if (state.NoteTextsState[i] == 1) _noteTexts[i]?.StrikeText(true, false, false);
        }
    }

    public override void BeginStage(Action onComplete)
    {
        Subscribe();
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        Unsubscribe();
        base.EndStage(onComplete);
    }

    // The default state strikes nothing and clears nothing, so a reset takes the strikes off here first: otherwise
    // a struck line would stay struck and unclickable while the state counts it as open, and the note could not be won.
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            foreach (var line in _noteTexts) line?.StrikeText(false, true, false);
        }

        onComplete();
    }

    /// <summary>
    /// Compares counts, not lines: 3 addresses need 3 struck lines, so each address must stand on a
    /// line of its own.
    /// </summary>
    public override bool CheckWin() => _state is not null && _state.NoteTextsState.Count(v => v == 1) == _addressesToStrike.Length;

    public override IEnumerator Skip(bool isChained)
    {
        var state = _state ??= (State)GetDefaultState();
        var struck = new List<MgPaulTripsNotetext>();
        foreach (var address in _addressesToStrike)
        {
            var t = NoteLines.FirstHolding(_noteTexts, address);
            if (t < 0)
            {
                Warn("no note line holds \"" + address + "\" to strike");
                continue;
            }

            // A line struck earlier, or found for an earlier address, is not set or animated
            // again.
            if (state.NoteTextsState[t] != 0) continue;
            state.NoteTextsState[t] = 1;
            struck.Add(_noteTexts[t]!);
        }

        // The state is raised with all new strikes in it before they are animated; completion then
        // waits for the tween time.
        RaiseStateUpdate(state);
        foreach (var line in struck) line.StrikeText(true, false, true);
        yield return new WaitForSeconds(TWEEN_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    private void OnLineClicked(int t)
    {
        if (_state is null || t < 0 || t >= _noteTexts.Length || _noteTexts[t] is not { } line || _state.NoteTextsState[t] == 1) return;
        Lock();
        var text = line.Text;
        // The match is a case-sensitive substring test on the line's text. Empty entries are
        // skipped because Contains finds an empty string in every text, which would make every
        // line strikable.
        if (!Array.Exists(_addressesToStrike, a => !string.IsNullOrEmpty(a) && text.Contains(a, StringComparison.Ordinal)))
        {
            UnLock();
            return;
        }

        NoteLines.Play(_strikeSound);
        // Presses on this line stop at once, but the strike is recorded only when its animation
        // ends; it is set before CheckWin because CheckWin counts it.
        line.StrikeText(true, false, true, () =>
        {
            _state.NoteTextsState[t] = 1;
            RaiseStateUpdate(_state);
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    private void Subscribe()
    {
        if (_isSubscribedToClicks) return;
        _isSubscribedToClicks = true;
        foreach (var line in _noteTexts)
        {
            if (line) line!.OnNoteTextClick += OnLineClicked;
        }
    }

    private void Unsubscribe()
    {
        if (!_isSubscribedToClicks) return;
        _isSubscribedToClicks = false;
        foreach (var line in _noteTexts)
        {
            if (line) line!.OnNoteTextClick -= OnLineClicked;
        }
    }
}
