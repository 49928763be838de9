using System.Collections;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.MiniGames.Framework;
using Newtonsoft.Json;

namespace Game.MiniGames.Interrogation;

/// <summary>
/// Four suspects questioned in turn: a suspect with at least one truthful answer is finished, and the game is won
/// a few seconds after every suspect is. Only the finishing result of each interrogation is saved.
/// </summary>
public class MGAcquaintanceInterrogationManager : MgManager
{
    public const int SUSPECTS = 4;
    public const float WIN_DELAY = 4f;
    public const float RESET_WAIT = 1f;

    [SerializeField] private List<SuspectInfo> _suspectInfos = new();

    // The record's lists start as four zeros: read in place they would grow by the saved entries.
    private static readonly JsonSerializerSettings ReadSettings = new() { ObjectCreationHandling = ObjectCreationHandling.Replace };

    private MGAcquaintanceInterrogationController _stateController = new();
    private Coroutine? _winRoutine;
    private Coroutine? _resetRoutine;

    public IReadOnlyList<SuspectInfo> SuspectInfos => _suspectInfos;

    public MGAcquaintanceInterrogationController StateController => _stateController;

    /// <summary>True while a win is due.</summary>
    public bool IsWinPending => _winRoutine is not null;

    protected override void Start() => StartWhenLocationLoaded(StartMg);

    protected override void OnDisable()
    {
        base.OnDisable();
        StopWaitingForLocation();
        _winRoutine = null;
        _resetRoutine = null;
        UnLock();
    }

    private void StartMg()
    {
        StartFromSavedRecord(toBlockMapLocations: true, ReadSavedState, saved => _stateController = saved ?? new MGAcquaintanceInterrogationController(), saveDefault: true);
    }

    /// <summary>The saved record, or null to start afresh: unreadable text is reported as errors, lists that are not one entry per suspect with a warning.</summary>
    private MGAcquaintanceInterrogationController? ReadSavedState() =>
        ReadFittingSavedRecord<MGAcquaintanceInterrogationController>("its suspects", record => record is null ? "it is empty"
            : record.lastDialogues is not { Count: SUSPECTS } ? "\"lastDialogues\" holds " + (record.lastDialogues?.Count ?? 0) + " entries, not " + SUSPECTS
            : record.correctAnswers is not { Count: SUSPECTS } ? "\"correctAnswers\" holds " + (record.correctAnswers?.Count ?? 0) + " entries, not " + SUSPECTS
            : null, ReadSettings);

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_stateController);

    public override void SetDefaultState()
    {
        _stateController.lastDialogues = new List<int> { 0, 0, 0, 0 };
        _stateController.correctAnswers = new List<int> { 0, 0, 0, 0 };
    }

    /// <summary>Every suspect takes its saved count and window number; all windows are hidden.</summary>
    public override void LoadGame()
    {
        for (var i = 0; i < _stateController.lastDialogues.Count && i < _suspectInfos.Count; i++)
        {
            if (_suspectInfos[i]) _suspectInfos[i].SetProgress(_stateController.correctAnswers[i], _stateController.lastDialogues[i]);
        }
    }

    /// <summary>Every bar full and both lists at 3; the win follows as for a game finished by hand. Nothing is saved here.</summary>
    public override void SkipMg()
    {
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        Lock();
        foreach (var suspect in _suspectInfos)
        {
            if (!suspect) continue;
            suspect.Skip();
            // An open interrogation would stay on screen over the full bars.
            if (suspect.DialogueManager) suspect.DialogueManager!.GameObject.SetActive(false);
        }

        for (var i = 0; i < _stateController.lastDialogues.Count; i++) _stateController.lastDialogues[i] = 3;
        for (var i = 0; i < _stateController.correctAnswers.Count; i++) _stateController.correctAnswers[i] = 3;
        CheckWin();
    }

    /// <summary>Bars and lists cleared, open windows hidden, the default state saved; a win still due is dropped. Input stays locked a second.</summary>
    public override void ResetMg()
    {
        StopPendingWin();
        Lock();
        foreach (var suspect in _suspectInfos)
        {
            if (!suspect) continue;
            suspect.ResetProgress();
            if (suspect.DialogueManager) suspect.DialogueManager!.GameObject.SetActive(false);
        }

        SetDefaultState();
        SaveState();
        if (_resetRoutine is not null) StopCoroutine(_resetRoutine);
        _resetRoutine = StartCoroutine(UnlockAfterReset());
    }

    /// <summary>With every suspect finished, the win follows a few seconds later: one win is due at a time, the latest ask starting it afresh.</summary>
    public override void CheckWin()
    {
        if (_stateController.correctAnswers.Count == 0 || !_stateController.correctAnswers.TrueForAll(c => c > 0)) return;
        StopPendingWin();
        _winRoutine = StartCoroutine(WinLater());
    }

    public override void Win()
    {
        EndGame();
        UnLock();
    }

    /// <summary>A finished interrogation: its windows passed and truthful answers are written for the suspect and saved.</summary>
    public void SetState(int interrogationNumber, int passedDialogueNumber, int completedCorrectNumber)
    {
        if (interrogationNumber < 0 || interrogationNumber >= _stateController.lastDialogues.Count) return;
        _stateController.lastDialogues[interrogationNumber] = passedDialogueNumber;
        _stateController.correctAnswers[interrogationNumber] = completedCorrectNumber;
        SaveState();
        CheckWin();
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private IEnumerator WinLater()
    {
        yield return new WaitForSeconds(WIN_DELAY);
        _winRoutine = null;
        Win();
    }

    private IEnumerator UnlockAfterReset()
    {
        yield return new WaitForSeconds(RESET_WAIT);
        _resetRoutine = null;
        UnLock();
    }

    private void StopPendingWin()
    {
        if (_winRoutine is not null) StopCoroutine(_winRoutine);
        _winRoutine = null;
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
