using Engine.Audio;
using Engine.Objects;

namespace Game.Puzzles.Wires;

/// <summary>
/// What a <see cref="WireBoard"/> reads from the component that owns it, and the two moments it tells the owner
/// of. The board reads these afresh each time: designers (and tests) may set them while the board plays.
/// </summary>
internal interface IWireBoardOwner
{
    InteractiveDragWithWiresDot[] Dots { get; }

    DropZones[] DropZonesForEveryDot { get; }

    Transform[] AllDropZones { get; }

    Transform[] WinState { get; }

    GameObject[] DotWinObjects { get; }

    int DistanceToDrop { get; }

    bool IsSwapMode { get; }

    Transform? TopLeftCorner { get; }

    Transform? BottomRightCorner { get; }

    AudioClip? StartDragDotAudio { get; }

    AudioClip? DropDotAudio { get; }

    /// <summary>Whether a pressed dot may be picked up now, besides being one of the dots in play.</summary>
    bool MayPickUp { get; }

    /// <summary>A put-down is decided: the board's zones are final, the dot still travels.</summary>
    void OnMoveDecided();

    /// <summary>
    /// The carried dot has arrived and the lock is given back; <paramref name="displaced"/> is the dot it pushed
    /// out in swap mode, or -1.
    /// </summary>
    void OnDotArrived(int displaced);
}
