using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Connections;

/// <summary>
/// The keeper's notes on the archive board: a note opened big is put on one of two inquiry places with its choose
/// button, or taken off with its remove button; the find button tests the two. A designer's pair is marked on the
/// board, blocked, and its conclusion fades in; any other two run the steps of the action list on this object and stay
/// chosen. Every pair found wins; the game cannot be lost. The record (found pairs, the two chosen notes) is saved
/// after every change.
/// </summary>
public class MmgConnections : MgManager
{
    /// <summary>A conclusion's alpha grows by this much a second as it fades in.</summary>
    public const float CONCLUSION_FADE_SPEED = 3f;

    [SerializeField] private List<MmgConnectionsSmallNoteController> _notes = new();
    [SerializeField] private List<CanvasGroup> _conclusions = new();
    [SerializeField] private Button? _findConnectionsButton;
    [SerializeField] private List<Vector2> _inquiryCoordinates = new();
    [SerializeField] private AudioClip? _correctConnectionSound;
    [SerializeField] private AudioClip? _chooseButtonSound;
    [SerializeField] private int[] _notes_1 = Array.Empty<int>();
    [SerializeField] private int[] _notes_2 = Array.Empty<int>();

    private CanvasGroup? _activeConclusion;
    private bool _wasInited;
    private bool _isWon;
    private MmgConnectionsStateController _stateController = new();
    private Coroutine? _connectionRoutine;
    private bool _isShowingConnection;

    public MmgConnectionsStateController StateController => _stateController;

    public IReadOnlyList<MmgConnectionsSmallNoteController> Notes => _notes;

    public CanvasGroup? ActiveConclusion => _activeConclusion;

    /// <summary>The pairs both lists name; lists of unequal length are warned about at the start and cut to the shorter.</summary>
    public int PairsCount => Math.Min(_notes_1.Length, _notes_2.Length);

    /// <summary>A found pair's conclusion is fading in: the board is locked meanwhile.</summary>
    public bool IsShowingConnection => _isShowingConnection;

    // Start ---------------------------------------------------------------------------------------------------------

    protected override void OnEnable() => StartWhenLocationLoaded(StartMg);

    /// <summary>A close-up shut during a conclusion's fade leaves no lock behind; the pair was not saved yet and is found again.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        StopWaitingForLocation();
        if (_connectionRoutine is not null) StopCoroutine(_connectionRoutine);
        _connectionRoutine = null;
        _isShowingConnection = false;
        LockController.UnLockIfPresent(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LockController.UnLockIfPresent(this);
    }

    private void StartMg()
    {
        WarnAboutPairs();
        _isWon = false;
        StartFromSavedRecord(toBlockMapLocations: false, ReadSavedState, TakeRecord, saveDefault: true);
    }

    // Each note is initialised once in the object's life, between the record's read and the board's layout.
    private void TakeRecord(MmgConnectionsStateController? saved)
    {
        _stateController = saved ?? new MmgConnectionsStateController();
        if (_wasInited) return;
        _wasInited = true;
        foreach (var note in _notes)
        {
            if (note) note.MmgInit(this, _chooseButtonSound);
        }
    }

    private void WarnAboutPairs()
    {
        if (_notes_1.Length != _notes_2.Length)
            Warn("\"notes_1\" holds " + _notes_1.Length + " notes and \"notes_2\" " + _notes_2.Length + "; only the first " + PairsCount + " pairs count");
        if (_conclusions.Count < PairsCount)
            Warn("\"conclusions\" holds " + _conclusions.Count + " conclusions for " + PairsCount + " pairs; a pair without one shows none");
        for (var i = 0; i < PairsCount; i++)
        {
            if (!IsNote(_notes_1[i]) || !IsNote(_notes_2[i]) || _notes_1[i] == _notes_2[i])
                Warn("pair " + i + " names notes " + _notes_1[i] + " and " + _notes_2[i] + " of " + _notes.Count + "; it can never be found");
        }
    }

    private void Warn(string what) => GameEngine.Current.Log.Warning(GetType().Name + " of " + _mgName + ": " + what, this);

    /// <summary>The saved record, or null to start afresh: unreadable text is reported as errors, one that does not fit the board with a warning.</summary>
    private MmgConnectionsStateController? ReadSavedState() =>
        ReadFittingSavedRecord<MmgConnectionsStateController>("its " + _notes.Count + " notes and " + PairsCount + " pairs", record => record is null ? "it is empty" : MisfitOf(record));

    private string? MisfitOf(MmgConnectionsStateController record)
    {
        var found = new HashSet<int>();
        foreach (var pair in record.FoundPairs)
        {
            if (pair < 0 || pair >= PairsCount) return "\"FoundPairs\" holds pair " + pair + " of " + PairsCount;
            if (!found.Add(pair)) return "\"FoundPairs\" holds pair " + pair + " twice";
        }

        if (record.ChosenNote1 < -1 || record.ChosenNote1 >= _notes.Count) return "\"ChosenNote1\" is note " + record.ChosenNote1 + " of " + _notes.Count;
        if (record.ChosenNote2 < -1 || record.ChosenNote2 >= _notes.Count) return "\"ChosenNote2\" is note " + record.ChosenNote2 + " of " + _notes.Count;
        if (record.ChosenNote1 >= 0 && record.ChosenNote1 == record.ChosenNote2) return "\"ChosenNote1\" and \"ChosenNote2\" are both note " + record.ChosenNote1;
        foreach (var pair in found)
        {
            foreach (var chosen in new[] { record.ChosenNote1, record.ChosenNote2 })
            {
                if (chosen >= 0 && (chosen == _notes_1[pair] || chosen == _notes_2[pair]))
                    return "note " + chosen + " is chosen, but its pair " + pair + " is in \"FoundPairs\"";
            }
        }

        return null;
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_stateController);

    public override void SetDefaultState()
    {
        _stateController.FoundPairs = new List<int>();
        _stateController.ChosenNote1 = -1;
        _stateController.ChosenNote2 = -1;
    }

    /// <summary>Lays the board out from the record at once: chosen notes on their inquiry places, found pairs blocked, no conclusion on show.</summary>
    public override void LoadGame()
    {
        HideActiveConclusion();
        foreach (var note in _notes)
        {
            if (!note) continue;
            note.UnblockNote();
            note.IsChosen = false;
        }

        PutChosen(_stateController.ChosenNote1, 0);
        PutChosen(_stateController.ChosenNote2, 1);
        foreach (var pair in _stateController.FoundPairs)
        {
            if (pair < 0 || pair >= PairsCount) continue;
            BlockNoteAt(_notes_1[pair]);
            BlockNoteAt(_notes_2[pair]);
        }

        UpdateFindButton();
    }

    public override void SkipMg()
    {
        if (_isWon || IsShowingConnection) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        CloseOpenNote();
        _stateController.FoundPairs = Enumerable.Range(0, PairsCount).ToList();
        _stateController.ChosenNote1 = -1;
        _stateController.ChosenNote2 = -1;
        SaveState();
        LoadGame();
        CheckWin();
    }

    public override void ResetMg()
    {
        if (_isWon || IsShowingConnection) return;
        CloseOpenNote();
        SetDefaultState();
        SaveState();
        LoadGame();
    }

    public override void CheckWin()
    {
        if (!_isWon && PairsCount > 0 && _stateController.FoundPairs.Count == PairsCount) Win();
    }

    /// <summary>Once a start: every note is blocked by then, so the board takes no press after it.</summary>
    public override void Win()
    {
        if (_isWon) return;
        _isWon = true;
        EndGame();
    }

    // The board -----------------------------------------------------------------------------------------------------

    /// <summary>True while an inquiry place is free.</summary>
    public bool IsEnoughSpaceLeft() => _stateController.ChosenNote1 == -1 || _stateController.ChosenNote2 == -1;

    /// <summary>The note goes onto the first free inquiry place, and the choice is saved.</summary>
    public void ChooseNote(MmgConnectionsSmallNoteController note)
    {
        var index = _notes.IndexOf(note);
        if (index < 0 || !IsEnoughSpaceLeft()) return;
        var place = _stateController.ChosenNote1 == -1 ? 0 : 1;
        if (place == 0) _stateController.ChosenNote1 = index;
        else _stateController.ChosenNote2 = index;
        note.SetInquiryCoordinates(InquiryPlace(place));
        HideActiveConclusion();
        UpdateFindButton();
        SaveState();
    }

    /// <summary>The note leaves its inquiry place; the other chosen note stays where it is.</summary>
    public void RemoveNote(MmgConnectionsSmallNoteController note)
    {
        var index = _notes.IndexOf(note);
        if (index < 0) return;
        if (_stateController.ChosenNote1 == index) _stateController.ChosenNote1 = -1;
        else if (_stateController.ChosenNote2 == index) _stateController.ChosenNote2 = -1;
        else return;
        UpdateFindButton();
        SaveState();
    }

    /// <summary>The find button: the two chosen notes are one of the pairs, or the wrong-answer steps run and both stay chosen.</summary>
    public void TryFindConnection()
    {
        if (_isWon || IsShowingConnection) return;
        var first = _stateController.ChosenNote1;
        var second = _stateController.ChosenNote2;
        if (first < 0 || second < 0) return;
        for (var i = 0; i < PairsCount; i++)
        {
            if ((_notes_1[i] != first || _notes_2[i] != second) && (_notes_1[i] != second || _notes_2[i] != first)) continue;
            if (_stateController.FoundPairs.Contains(i)) continue;
            _stateController.FoundPairs.Add(i);

            // Set before the routine starts: a pair with no conclusion ends within its first step.
            _isShowingConnection = true;
            _connectionRoutine = StartCoroutine(ShowConnection(i));
            return;
        }

        HideActiveConclusion();
        var reaction = GetComponent<ActionList>();
        if (reaction) Executor.Execute(reaction!.ActionSteps, GameObject, null);
    }

    private IEnumerator ShowConnection(int pair)
    {
        LockController.LockIfPresent(this);
        var audio = AudioSystem.Instance;
        if (audio && _correctConnectionSound is not null) audio.PlayEffectSound(_correctConnectionSound);
        // Off the inquiry for good: the notes forget their choice as the record does.
        foreach (var chosen in new[] { _stateController.ChosenNote1, _stateController.ChosenNote2 })
        {
            BlockNoteAt(chosen);
            if (IsNote(chosen) && _notes[chosen]) _notes[chosen].IsChosen = false;
        }

        _stateController.ChosenNote1 = -1;
        _stateController.ChosenNote2 = -1;
        UpdateFindButton();
        _activeConclusion = pair < _conclusions.Count && _conclusions[pair] ? _conclusions[pair] : null;
        if (_activeConclusion)
        {
            _activeConclusion!.Alpha = 0f;
            while (_activeConclusion && _activeConclusion.Alpha < 1f)
            {
                _activeConclusion.Alpha = Math.Min(1f, _activeConclusion.Alpha + CONCLUSION_FADE_SPEED * Time.DeltaTime);
                yield return null;
            }
        }

        SaveState();
        _isShowingConnection = false;
        LockController.UnLockIfPresent(this);
        CheckWin();
    }

    private void PutChosen(int index, int place)
    {
        if (!IsNote(index) || !_notes[index]) return;
        var note = _notes[index];
        note.SetInquiryCoordinates(InquiryPlace(place));
        note.IsChosen = true;
    }

    private void BlockNoteAt(int index)
    {
        if (IsNote(index) && _notes[index]) _notes[index].BlockNote();
    }

    private void HideActiveConclusion()
    {
        if (_activeConclusion) _activeConclusion!.Alpha = 0f;
        _activeConclusion = null;
    }

    private void UpdateFindButton()
    {
        if (_findConnectionsButton) _findConnectionsButton!.Interactable = _stateController.ChosenNote1 != -1 && _stateController.ChosenNote2 != -1;
    }

    private Vector2 InquiryPlace(int place) => place < _inquiryCoordinates.Count ? _inquiryCoordinates[place] : Vector2.Zero;

    private bool IsNote(int index) => index >= 0 && index < _notes.Count;

    private static void CloseOpenNote()
    {
        var player = PlayerInfo.Instance;
        if (player) player.CloseActiveNote();
    }
}
