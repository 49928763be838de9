namespace Game.MiniGames.Framework;

/// <summary>What a pick on a select-then-swap board asks of the board.</summary>
public enum SwapPickKind
{
    /// <summary>Nothing was chosen: the piece is now chosen.</summary>
    Selected,

    /// <summary>The chosen piece was picked again and is no longer chosen.</summary>
    Deselected,

    /// <summary>A second piece was picked: swap <see cref="SwapPick{T}.First"/> and <see cref="SwapPick{T}.Second"/>.</summary>
    Pair,
}

/// <summary>The outcome of one pick: its kind, the piece chosen before (for a pair or a deselect) and the piece picked.</summary>
public readonly record struct SwapPick<T>(SwapPickKind Kind, T? First, T Second)
    where T : class;

/// <summary>
/// The bookkeeping every select-then-swap board shares: the first pick is held, the second makes a pair and clears the
/// choice. Boards differ only in what a second pick of the same piece means, which <paramref name="samePieceIsPair"/>
/// tells: a deselect, or a pair of the piece with itself. The board draws the highlights and runs the swap.
/// </summary>
public sealed class SwapSelection<T>(bool samePieceIsPair = false)
    where T : class
{
    public T? Selected { get; private set; }

    public bool HasSelection => Selected is not null;

    public SwapPick<T> Pick(T piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var first = Selected;
        if (first is null)
        {
            Selected = piece;
            return new SwapPick<T>(SwapPickKind.Selected, null, piece);
        }

        Selected = null;
        var kind = ReferenceEquals(first, piece) && !samePieceIsPair ? SwapPickKind.Deselected : SwapPickKind.Pair;
        return new SwapPick<T>(kind, first, piece);
    }

    /// <summary>Forgets the choice (a reset, a restore, a lever that changes the board); returns the piece that was chosen.</summary>
    public T? Clear()
    {
        var first = Selected;
        Selected = null;
        return first;
    }
}
