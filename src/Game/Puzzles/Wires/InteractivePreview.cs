using Engine.Objects;
using Engine.Serialization;

namespace Game.Puzzles.Wires;

/// <summary>Wires that only decorate: drawn once when the preview starts.</summary>
public class InteractivePreview : Behaviour
{
    [SerializeField] private InteractiveDragWithWiresLine[] _lines = Array.Empty<InteractiveDragWithWiresLine>();

    protected override void Start() => WireBoard.RestLines(_lines);
}
