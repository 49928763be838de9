using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.SuitcaseLock;

/// <summary>A slot of the lock, the item that starts in it and the index of the slot where that item belongs.</summary>
[Serializable]
public class SwapItemContainer
{
    [SerializeField] private MmgSuitcaseLockSwapItem? _swapItem;
    [SerializeField] private GameObject? _container;
    [SerializeField] private int _correctContainerIndex;

    public MmgSuitcaseLockSwapItem? GetSwapItem => _swapItem;

    public GameObject? Container { get => _container; set => _container = value; }

    public int CorrectIndex { get => _correctContainerIndex; set => _correctContainerIndex = value; }
}
