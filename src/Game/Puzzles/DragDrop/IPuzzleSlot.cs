namespace Game.Puzzles.DragDrop;

/// <summary>
/// A slot a <see cref="DragObjectPuzzle"/> may land in. The puzzle that owns the slots lives in a feature above
/// this layer, so the piece finds its slot through this.
/// </summary>
public interface IPuzzleSlot
{
    /// <summary>Whether <paramref name="piece"/>, dropped over the slot, lands in it now.</summary>
    bool Takes(DragObjectPuzzle piece);

    /// <summary>The piece arrived: the slot places it and runs its own steps.</summary>
    void DropHandler(DragObjectPuzzle piece);
}
