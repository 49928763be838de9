using Engine.Objects;

namespace Game.Puzzles.Wires;

/// <summary>The zones one dot may be put on, in the order they are searched.</summary>
[Serializable]
public class DropZones
{
    public List<Transform> DropZonesT = new();
}
