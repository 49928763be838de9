using Game.Puzzles.DragDrop;

namespace Game.Tests.Puzzles.DragDrop;

/// <summary>A canvas piece of the bare base: its drop counts and sends it back to its layer at its start position.</summary>
public sealed class StandInDragObject : DragObjectBase
{
    public int Drops { get; private set; }

    public override void CheckBehavior()
    {
        Drops++;
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Transform.LocalPosition = _startPosition;
    }
}
