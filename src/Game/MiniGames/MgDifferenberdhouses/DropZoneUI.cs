using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;

namespace Game.MiniGames.MgDifferenberdhouses;

/// <summary>Where a drop object counts: its own trigger.</summary>
public class DropZoneUI : Behaviour
{
    [SerializeField] private Collider2D? _collider;

    public void Init()
    {
        _collider = GetComponent<Collider2D>();
        if (_collider) _collider!.IsTrigger = true;
    }
}
