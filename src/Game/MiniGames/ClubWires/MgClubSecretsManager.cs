using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.MiniGames.Framework;

namespace Game.MiniGames.ClubWires;

/// <summary>
/// Wires on a row of points, swapped two at a time. A wire that lands where the chain is right from the first
/// point up to it sparks at each side that joins its right neighbour; the game is won when every point holds its
/// own wire. The record (point index to wire index) is saved after every swap.
/// </summary>
public class MgClubSecretsManager : MgManager
{
    public const float SWAP_TIME = 0.5f;
    public const float CHECK_WIN_DELAY = 1f;
    public const float SKIP_RESET_WAIT = 1f;

    [SerializeField] private List<ClubDropPoint> _clubWirePoints = new();
    [SerializeField] private List<ClubWirePiece> _clubWirePieces = new();
    [SerializeField] private AudioClip? _replaceAudio;
    [SerializeField] private AudioClip? _matchAudio;

    private ClubDropPoint? _firstPoint;
    private ClubDropPoint? _secondPoint;
    private MgClubSecretsController _stateController = new();
    private Coroutine? _checkWinRoutine;
    private Coroutine? _skipResetRoutine;

    public IReadOnlyList<ClubDropPoint> Points => _clubWirePoints;

    public IReadOnlyList<ClubWirePiece> Pieces => _clubWirePieces;

    public MgClubSecretsController StateController => _stateController;

    public ClubDropPoint? FirstPoint => _firstPoint;

    // Start ---------------------------------------------------------------------------------------------------------

    protected override void Start()
    {
        foreach (var point in _clubWirePoints)
        {
            if (point && !point.Manager) point.Manager = this;
        }

        StartWhenLocationLoaded(StartMg);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopWaitingForLocation();
        _checkWinRoutine = null;
        _skipResetRoutine = null;
        UnLock();
    }

    private void StartMg()
    {
        StartFromSavedRecord(toBlockMapLocations: false, ReadSavedState, saved => _stateController = saved ?? new MgClubSecretsController(), saveDefault: true);
    }

    /// <summary>The saved record, or null to start afresh: unreadable text is reported as errors, a layout that does not fit the board with a warning.</summary>
    private MgClubSecretsController? ReadSavedState() =>
        ReadFittingSavedRecord<MgClubSecretsController>("its board", record => record?.setPieces is null ? "it is empty" : MisfitOf(record.setPieces));

    private string? MisfitOf(Dictionary<int, int> setPieces)
    {
        var held = new Dictionary<int, int>();
        foreach (var (point, piece) in setPieces)
        {
            if (point < 0 || point >= _clubWirePoints.Count) return "point " + point + " is none of the " + _clubWirePoints.Count + " points";
            if (piece < 0 || piece >= _clubWirePieces.Count) return "point " + point + " holds wire " + piece + " of " + _clubWirePieces.Count;
            if (held.TryGetValue(piece, out var other)) return "wire " + piece + " lies on points " + other + " and " + point;
            held[piece] = point;
        }

        return null;
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_stateController);

    public override void SetDefaultState() => _stateController.setPieces = new Dictionary<int, int>();

    /// <summary>Every point named in the record takes its wire at once.</summary>
    public override void LoadGame()
    {
        foreach (var (point, piece) in _stateController.setPieces)
        {
            if (point < 0 || point >= _clubWirePoints.Count || piece < 0 || piece >= _clubWirePieces.Count) continue;
            var drop = _clubWirePoints[point];
            var wire = _clubWirePieces[piece];
            drop.SetClubWirePiece = wire;
            wire.PlaceAt(drop.Transform);
        }
    }

    /// <summary>Every wire glides home; a second later the game is won and the lock taken here is given back.</summary>
    public override void SkipMg()
    {
        if (_skipResetRoutine is not null || IsWon) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        _skipResetRoutine = StartCoroutine(Skip());
    }

    /// <summary>Every wire glides back to where the scene put it; the empty record is saved.</summary>
    public override void ResetMg()
    {
        if (_skipResetRoutine is not null || IsWon) return;
        _skipResetRoutine = StartCoroutine(Reset());
    }

    /// <summary>When every point holds its own wire: the points stop taking clicks and the game is won.</summary>
    public override void CheckWin()
    {
        if (IsWon || _clubWirePoints.Count == 0) return;
        foreach (var point in _clubWirePoints)
        {
            if (!point.HoldsCorrectPiece) return;
        }

        foreach (var point in _clubWirePoints) point.IsLocked = true;
        Win();
    }

    public override void Win() => EndGame();

    // Play ----------------------------------------------------------------------------------------------------------

    /// <summary>The first point chosen waits for a second (which may be itself); then their wires trade places.</summary>
    public void SelectPiece(ClubDropPoint point)
    {
        if (!point || IsWon || _skipResetRoutine is not null) return;
        if (_firstPoint is null)
        {
            _firstPoint = point;
            return;
        }

        _secondPoint = point;
        var first = _firstPoint;
        var second = _secondPoint;
        var firstIndex = _clubWirePoints.IndexOf(first);
        var secondIndex = _clubWirePoints.IndexOf(second);
        var firstPiece = first.SetClubWirePiece;
        var secondPiece = second.SetClubWirePiece;
        if (_replaceAudio is not null && AudioSystem.Instance is { } audio && audio) audio.PlayEffectSound(_replaceAudio);

        // Each wire heads for the other point itself, not for where the other wire is now: a wire still gliding
        // from the last swap would otherwise send this one to a place between points.
        if (firstPiece) firstPiece!.GlideTo(second.Transform, SWAP_TIME, () => CheckSpark(secondIndex));
        if (secondPiece) secondPiece!.GlideTo(first.Transform, SWAP_TIME, () => CheckSpark(firstIndex));

        first.SetClubWirePiece = secondPiece;
        second.SetClubWirePiece = firstPiece;
        SetSave();
        _firstPoint = null;
        _secondPoint = null;
        if (_checkWinRoutine is not null) StopCoroutine(_checkWinRoutine);
        _checkWinRoutine = StartCoroutine(CheckWinLater());
    }

    /// <summary>Writes every point's wire into the record and saves it.</summary>
    public void SetSave()
    {
        for (var i = 0; i < _clubWirePoints.Count; i++)
        {
            var piece = _clubWirePoints[i].SetClubWirePiece;
            _stateController.setPieces[i] = piece ? _clubWirePieces.IndexOf(piece!) : -1;
        }

        SaveState();
    }

    /// <summary>Sparks where the wire on point <paramref name="index"/> joins its right neighbours, once the chain is right from the first point up to it.</summary>
    public void CheckSpark(int index)
    {
        if (index < 0 || index >= _clubWirePoints.Count) return;
        for (var i = index; i >= 0; i--)
        {
            if (!_clubWirePoints[i].HoldsCorrectPiece) return;
        }

        var piece = _clubWirePoints[index].SetClubWirePiece!;
        if (index - 1 >= 0 && piece.CorrectToTheLeft is { } left && left && left == _clubWirePoints[index - 1].SetClubWirePiece)
        {
            piece.LeftSpark();
            PlayMatch();
        }

        if (index + 1 <= _clubWirePoints.Count - 1 && piece.CorrectToTheRight is { } right && right && right == _clubWirePoints[index + 1].SetClubWirePiece)
        {
            piece.RightSpark();
            PlayMatch();
        }
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private bool IsWon => _clubWirePoints.Count > 0 && _clubWirePoints.TrueForAll(p => p.IsLocked);

    private IEnumerator CheckWinLater()
    {
        yield return new WaitForSeconds(CHECK_WIN_DELAY);
        _checkWinRoutine = null;
        CheckWin();
    }

    private IEnumerator Skip()
    {
        StopPendingCheck();
        Lock();
        _firstPoint = null;
        foreach (var point in _clubWirePoints) point.SetCorrectClubPiece();
        yield return new WaitForSeconds(SKIP_RESET_WAIT);
        foreach (var point in _clubWirePoints) point.IsLocked = true;
        Win();
        _skipResetRoutine = null;
        UnLock();
    }

    private IEnumerator Reset()
    {
        StopPendingCheck();
        Lock();
        _firstPoint = null;
        foreach (var point in _clubWirePoints) point.ResetClubPiece();
        SetDefaultState();
        SaveState();
        yield return new WaitForSeconds(SKIP_RESET_WAIT);
        _skipResetRoutine = null;
        UnLock();
    }

    private void StopPendingCheck()
    {
        if (_checkWinRoutine is not null) StopCoroutine(_checkWinRoutine);
        _checkWinRoutine = null;
    }

    private void PlayMatch()
    {
        if (_matchAudio is not null && AudioSystem.Instance is { } audio && audio) audio.PlayEffectSound(_matchAudio);
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
