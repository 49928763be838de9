/*
 * Turns a click on a map dot into a popup and, for the right dot, into the win. The dot's address
 * picks the first remaining note entry that contains it, and that entry's index picks the
 * localized text. If the address also contains the one sought, the win is set and the note line
 * circled; the state update and completion follow once the circling reports back. BeginStage
 * attaches the click handler and OnDisable detaches it. Loading a won record and skipping reach
 * the same circling without a click.
 */
using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Localization;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using EngineInput = Engine.Input.Input;

namespace Game.MiniGames.PaulTrips;

/// <summary>
/// Paul's map again: the dots of the addresses left on the note open a popup of what was found there, until the
/// dot of the address sought is clicked and its note line is circled.
/// </summary>
public class MgPaulTripsStage3 : AMgStageController<MgPaulTripsStage3.State>
{
    public const string NotesTable = "Notes";

    [Serializable]
    public class State : IMgStageState
    {
        public bool IsWon { get; set; }
    }

    public const float TWEEN_DURATION = NoteLines.TWEEN_DURATION;

    [SerializeField] private MgPaulTripsDot?[] _dots = Array.Empty<MgPaulTripsDot?>();
    /// <summary>
    /// Parallel to _dots: the number a dot sends with its click indexes both arrays, so they must
    /// keep the same order.
    /// </summary>
    [SerializeField] private string[] _addresses = Array.Empty<string>();
    [SerializeField] private MgPaulTripsNotetext?[] _noteTexts = Array.Empty<MgPaulTripsNotetext?>();
    [SerializeField] private string[] _addressesLeftAfterPreviousStages = Array.Empty<string>();
    /// <summary>
    /// Parallel to _addressesLeftAfterPreviousStages: an address found in entry 2 there shows the
    /// text of key 2 here.
    /// </summary>
    [SerializeField] private string[] _localizationKeysFromNotesTable = Array.Empty<string>();
    [SerializeField] private string _addressToFind = "";
    [SerializeField] private AudioClip? _dotClickSound;
    [SerializeField] private AudioClip? _foundSound;

    private bool _isPopupShown;
    private bool _isSubscribedToClicks;

    public State? CurrentState => _state;

    public bool IsPopupShown => _isPopupShown;

    protected override void Update()
    {
        // The flag is raised only by ShowPopup's callback, so a press before that callback leaves
        // the popup open.
        if (_isPopupShown && EngineInput.GetMouseButtonDown(0))
        {
            InterfaceController.Instance?.HidePopup();
            _isPopupShown = false;
        }
    }

    protected override void OnDisable()
    {
        if (_isPopupShown && InterfaceController.Instance is { } hud) hud.HidePopup();
        _isPopupShown = false;
        Unsubscribe();
        // Disabling may cut a circling short before its callback unlocks, so the input is released
        // here.
        UnLock();
    }

    public override void Init()
    {
        NoteLines.WarnEmpty(this, "_dots", _dots);
        NoteLines.WarnEmpty(this, "_noteTexts", _noteTexts);
    }

    public override IMgStageState GetDefaultState() => new State();

    protected override void UpdateState(State state)
    {
        _state = state;
        // No animation and no callback: laying out a won record must not raise completion from
        // here.
        if (state.IsWon) CircleSought(false, null);
        for (var i = 0; i < _dots.Length; i++)
        {
            if (LeftIndexOf(i) >= 0) _dots[i]?.SetDotState(true, false);
        }
    }

    public override void BeginStage(Action onComplete)
    {
        Subscribe();
        foreach (var line in _noteTexts) line?.SetTextInteractable(false);
        base.BeginStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override bool CheckWin() => _state is { IsWon: true };

    public override IEnumerator Skip(bool isChained)
    {
        // Works before any state was loaded. CircleSought gets no callback here, so completion is
        // raised after the wait instead, even when no note line matches.
        var state = _state ??= new State();
        state.IsWon = true;
        RaiseStateUpdate(state);
        CircleSought(true, null);
        yield return new WaitForSeconds(TWEEN_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    private void OnDotClicked(int d)
    {
        if (_state is null || d < 0 || d >= _dots.Length) return;
        // From here each way out has to unlock: the early returns do it themselves, the winning
        // path in its callback.
        Lock();
        var a = LeftIndexOf(d);
        if (a < 0 || a >= _localizationKeysFromNotesTable.Length)
        {
            Warn("dot " + d + " (\"" + AddressOf(d) + "\") has " + (a < 0 ? "no entry left on the note" : "no \"" + NotesTable + "\" key for entry " + a) + "; the click is ignored");
            UnLock();
            return;
        }

        NoteLines.Play(_dotClickSound);
        _isPopupShown = false;
        InterfaceController.Instance?.ShowPopup(LocalizationController.GetLocalizedString(NotesTable, _localizationKeysFromNotesTable[a]), false, () => _isPopupShown = true, null);
        // Once won, dots still show their popup but cannot win again. The dot's address may be
        // longer than the one sought: "Quay Row 3" matches "Quay Row".
        if (_state.IsWon || string.IsNullOrEmpty(_addressToFind) || !AddressOf(d).Contains(_addressToFind, StringComparison.Ordinal))
        {
            UnLock();
            return;
        }

        // Tested before IsWon is set, because CircleSought runs its callback even without a
        // matching line and would complete the stage with nothing circled.
        if (NoteLines.FirstHolding(_noteTexts, _addressToFind) < 0)
        {
            Warn("no note line holds the address sought, \"" + _addressToFind + "\"; the click is ignored");
            UnLock();
            return;
        }

        _state.IsWon = true;
        NoteLines.Play(_foundSound);
        CircleSought(true, () =>
        {
            RaiseStateUpdate(_state);
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    /// <summary>The first entry left on the note that holds dot <paramref name="dot"/>'s address, or -1.</summary>
    private int LeftIndexOf(int dot)
    {
        var address = AddressOf(dot);
        // An empty string is contained in any text, so without this a dot lacking an address would
        // match the first non-null entry.
        if (address.Length == 0) return -1;
        return Array.FindIndex(_addressesLeftAfterPreviousStages, entry => entry is not null && entry.Contains(address, StringComparison.Ordinal));
    }

    private void CircleSought(bool isAnimated, Action? onComplete)
    {
        var t = NoteLines.FirstHolding(_noteTexts, _addressToFind);
        if (t < 0)
        {
            Warn("no note line holds the address sought, \"" + _addressToFind + "\"");
            // The callback still runs, so a caller waiting on it to unlock is not left hanging.
            onComplete?.Invoke();
            return;
        }

        _noteTexts[t]!.CircleText(true, isAnimated, onComplete);
    }

    private string AddressOf(int dot) => dot >= 0 && dot < _addresses.Length ? _addresses[dot] ?? "" : "";

    private void Subscribe()
    {
        // Keeps a repeated BeginStage from attaching the handler twice, which would handle each
        // click twice.
        if (_isSubscribedToClicks) return;
        _isSubscribedToClicks = true;
        foreach (var dot in _dots)
        {
            if (dot) dot!.OnDotClick += OnDotClicked;
        }
    }

    private void Unsubscribe()
    {
        if (!_isSubscribedToClicks) return;
        _isSubscribedToClicks = false;
        foreach (var dot in _dots)
        {
            if (dot) dot!.OnDotClick -= OnDotClicked;
        }
    }
}
