using Engine.Objects;

namespace Game.Puzzles.Swaps;

/// <summary>
/// A card of a swap board, as the board's machinery sees it: where it started, where it is now and where it belongs,
/// all as indexes into the board's containers (-1: it belongs nowhere). The board keeps its own selection rules,
/// sounds and looks; <see cref="SwapCards"/> holds what every board does alike with its cards.
/// </summary>
public interface ISwapCard
{
    Transform Transform { get; }

    int StartContainerNumber { get; set; }

    int CurrentContainerNumber { get; set; }

    int GetCorrectContainerNumber();
}
