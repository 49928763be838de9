using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;

namespace Game.Interactives.InteractivesLibrary.InteractiveSkullsOnSuitcase.Scripts;

/// <summary>
/// A chain of rotating pieces that share items: piece i's right item is piece i + 1's left one. A click turns a piece
/// half a turn, swapping its items and so handing new ones to both neighbours. Won when every even-numbered piece
/// holds two of its right items. A shared item hangs on whichever piece took it last.
/// </summary>
public class InteractiveSkullsOnSuitcase : InteractiveWithState<InteractiveSkullsOnSuitcase.State>
{
    public const float ROTATION_DURATION = 0.6f;

    [SerializeField] private PieceGroup[] _pieceGroups = Array.Empty<PieceGroup>();
    [SerializeField] private GameObject[] _items = Array.Empty<GameObject>();
    private Tween _move;

    /// <summary>The saved record: one entry per piece.</summary>
    public class State
    {
        public List<PieceInfo> PieceInfos { get; set; } = new();
    }

    protected override State GetDefaultState()
    {
        var state = new State();
        for (var i = 0; i < _pieceGroups.Length; i++)
        {
            state.PieceInfos.Add(new PieceInfo { CurrentLeftItemId = i, CurrentRightItemId = i + 1, CorrectItemIds = _pieceGroups[i].GetPieceInfo.CorrectItemIds });
        }

        return state;
    }

    protected override void LoadState()
    {
        if (!IsStateValid())
        {
            GameEngine.Current.Log.Warning("InteractiveSkullsOnSuitcase: the saved state of " + _interactiveName + " does not fit its " + _pieceGroups.Length + " pieces and " + _items.Length + " items; the puzzle starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
        }

        for (var i = 0; i < _pieceGroups.Length; i++) SetupPieceItems(i);
        if (CheckWin()) return;
        SetupPieces();
    }

    protected override bool CheckWin()
    {
        for (var i = 0; i < _state.PieceInfos.Count; i += 2)
        {
            var info = _state.PieceInfos[i];
            if (!info.CorrectItemIds.Contains(info.CurrentLeftItemId) || !info.CorrectItemIds.Contains(info.CurrentRightItemId)) return false;
        }

        return true;
    }

    protected override void Win()
    {
        if (_winAction) _winAction.SetActive(true);
        UnsubscribePieces();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Leaving mid-turn: the turn lands at once, so it is saved, and the lock goes with the puzzle.
        for (var guard = 0; guard < 4 && _move.IsActive(); guard++) _move.Complete(true);
        UnLock();
    }

    public override List<GameObject>? GetHintObject()
    {
        for (var i = 0; i < _state.PieceInfos.Count; i += 2)
        {
            var hint = CheckLeftDirection(i) ?? CheckRightDirection(i);
            if (hint is not null) return hint;
        }

        return new List<GameObject>();
    }

    /// <summary>Every piece's click turns it, until the puzzle is won.</summary>
    public void SetupPieces()
    {
        for (var i = 0; i < _pieceGroups.Length; i++)
        {
            var piece = _pieceGroups[i].GetPiece;
            if (!piece) continue;
            var index = i;
            piece.OnRotationStart = () => MakeRotation(index);
        }
    }

    /// <summary>Hangs the piece's left and right items on its holders; a shared item goes with the piece set up last.</summary>
    public void SetupPieceItems(int pieceIndex)
    {
        var piece = _pieceGroups[pieceIndex].GetPiece;
        if (!piece || piece.GetTransforms.Length < 2) return;
        var info = _state.PieceInfos[pieceIndex];
        Hang(info.CurrentLeftItemId, piece.GetTransforms[0]);
        Hang(info.CurrentRightItemId, piece.GetTransforms[1]);
    }

    /// <summary>Turns piece <paramref name="index"/> half a turn with both its items.</summary>
    public void MakeRotation(int index)
    {
        Lock();
        SetupPieceItems(index);
        var piece = _pieceGroups[index].GetPiece!;
        _move = piece.Rotate(ROTATION_DURATION, () =>
        {
            UpdateState(index);
            UnLock();
            if (CheckWin()) Win();
        });
    }

    /// <summary>After a half turn: the holders and the ids swap, both neighbours take the new shared ids, and it is saved.</summary>
    public void UpdateState(int index)
    {
        var piece = _pieceGroups[index].GetPiece;
        if (piece && piece.GetTransforms.Length >= 2)
        {
            var holders = piece.GetTransforms;
            (holders[0], holders[1]) = (holders[1], holders[0]);
        }

        var info = _state.PieceInfos[index];
        (info.CurrentLeftItemId, info.CurrentRightItemId) = (info.CurrentRightItemId, info.CurrentLeftItemId);
        if (index > 0) _state.PieceInfos[index - 1].CurrentRightItemId = info.CurrentLeftItemId;
        if (index < _state.PieceInfos.Count - 1) _state.PieceInfos[index + 1].CurrentLeftItemId = info.CurrentRightItemId;
        SaveState();
    }

    /// <summary>No piece turns any more.</summary>
    public void UnsubscribePieces()
    {
        foreach (var group in _pieceGroups)
        {
            if (group.GetPiece) group.GetPiece.OnRotationStart = null;
        }
    }

    /// <summary>Piece i's left item is wrong: piece i itself when its right one is right, else a piece to its left holding one of its items.</summary>
    public List<GameObject>? CheckLeftDirection(int i)
    {
        var info = _state.PieceInfos[i];
        if (info.CorrectItemIds.Contains(info.CurrentLeftItemId)) return null;
        if (info.CorrectItemIds.Contains(info.CurrentRightItemId)) return PieceObject(i);
        for (var n = i - 1; n >= 0; n--)
        {
            if (FindHintObject(i, n) is { } hint) return hint;
        }

        return null;
    }

    /// <summary>Piece i's right item is wrong: a piece to its right holding one of its items.</summary>
    public List<GameObject>? CheckRightDirection(int i)
    {
        var info = _state.PieceInfos[i];
        if (info.CorrectItemIds.Contains(info.CurrentRightItemId)) return null;
        for (var j = i + 1; j < _state.PieceInfos.Count; j++)
        {
            if (FindHintObject(i, j) is { } hint) return hint;
        }

        return null;
    }

    /// <summary>Piece j when it holds one of piece i's right items.</summary>
    public List<GameObject>? FindHintObject(int i, int j)
    {
        var correct = _state.PieceInfos[i].CorrectItemIds;
        var other = _state.PieceInfos[j];
        return correct.Contains(other.CurrentLeftItemId) || correct.Contains(other.CurrentRightItemId) ? PieceObject(j) : null;
    }

    private List<GameObject>? PieceObject(int index)
    {
        var piece = _pieceGroups[index].GetPiece;
        return piece ? new List<GameObject> { piece.GameObject } : null;
    }

    private void Hang(int itemId, Transform holder)
    {
        if ((uint)itemId >= (uint)_items.Length || !_items[itemId]) return;
        var item = _items[itemId].Transform;
        item.SetParent(holder, false);
        item.LocalPosition = Vector3.Zero;
    }

    // A record that does not fit the scene: the wrong number of pieces, an item id outside the items, or a chain
    // whose neighbours disagree about the item they share.
    private bool IsStateValid()
    {
        var infos = _state.PieceInfos;
        if (infos is null || infos.Count != _pieceGroups.Length) return false;
        for (var i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            if (info is null || (uint)info.CurrentLeftItemId >= (uint)_items.Length || (uint)info.CurrentRightItemId >= (uint)_items.Length) return false;
            if (i > 0 && infos[i - 1].CurrentRightItemId != info.CurrentLeftItemId) return false;
            info.CorrectItemIds ??= Array.Empty<int>();
        }

        return true;
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
