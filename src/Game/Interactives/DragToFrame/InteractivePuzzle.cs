using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Puzzles.DragDrop;

namespace Game.Interactives.DragToFrame;

/// <summary>
/// Pieces dragged onto their slots in any order; each slot takes its one piece, and the puzzle is won when every
/// piece is placed. Nothing is saved: every visit starts from the designers' layout until the win object's event
/// is done. With unequal numbers of pieces and slots the two lists never empty together, so such a puzzle cannot
/// be won (a warning says so when it is enabled). The pointer leaving the puzzle's area drops the piece it holds.
/// </summary>
public class InteractivePuzzle : InteractiveManager, IPointerExitHandler
{
    [SerializeField] private List<DragObjectPuzzle> _puzzlePices = new();
    [SerializeField] private List<DropZonePuzzle> _puzzleSlots = new();

    /// <summary>The pieces not yet placed.</summary>
    public IReadOnlyList<DragObjectPuzzle> PuzzlePices => _puzzlePices;

    /// <summary>The slots not yet filled.</summary>
    public IReadOnlyList<DropZonePuzzle> PuzzleSlots => _puzzleSlots;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_puzzlePices.Count != _puzzleSlots.Count) GameEngine.Current.Log.Warning("Count of puzzle pices not equal to count of puzzle slots.", this);
        foreach (var piece in _puzzlePices)
        {
            if (piece) piece.Init();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A piece carried on a drag layer outside the puzzle outlives it: let it go, without a drop, and send it home.
        var held = BaseDragNDrop.CurrentDragObject as DragObjectPuzzle;
        if (held is null || !_puzzlePices.Contains(held)) return;
        BaseDragNDrop.ForceDropWithNoCheckBehaviour();
        held.ReturnHome();
    }

    public void OnPointerExit(PointerEventData eventData) => BaseDragNDrop.ForceDrop();

    /// <summary>[the first piece left, the first slot left]: the heads of both lists, which need not belong together; nothing once either is empty.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var hint = new List<GameObject>(2);
        if (_puzzlePices.Count == 0 || _puzzleSlots.Count == 0) return hint;
        var piece = _puzzlePices[0];
        var slot = _puzzleSlots[0];
        if (piece) hint.Add(piece.GameObject);
        if (slot) hint.Add(slot.GameObject);
        return hint;
    }

    /// <summary>The piece has reached its slot: both are done with, and the last pair wins the puzzle.</summary>
    public void CheckPosition(DropZonePuzzle slot, DragObjectPuzzle piece)
    {
        _puzzlePices.Remove(piece);
        _puzzleSlots.Remove(slot);
        // A piece dropped from a drag layer of another frame still lands on its slot.
        if (ReferenceEquals(piece.Transform.Parent, slot.Transform.Parent)) piece.Transform.LocalPosition = slot.Transform.LocalPosition;
        else piece.Transform.Position = slot.Transform.Position;
        piece.Place();
        slot.Enabled = false;
        if (_puzzlePices.Count == 0 && _puzzleSlots.Count == 0 && _winAction) _winAction!.SetActive(true);
    }
}
