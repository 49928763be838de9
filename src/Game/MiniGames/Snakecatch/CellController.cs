using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.Snakecatch;

/// <summary>One cell of the hex board: its type and the sprites that draw it.</summary>
public class CellController : Behaviour
{
    [SerializeField] protected cellType _type;
    [SerializeField] private SpriteRenderer?[] _sprites = Array.Empty<SpriteRenderer?>();

    public cellType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Raises every sprite of the cell by <paramref name="layer"/> in the drawing order, so lower rows draw over upper ones.</summary>
    public void SetLayer(int layer)
    {
        foreach (var sprite in _sprites)
        {
            if (sprite) sprite!.SortingOrder += layer;
        }
    }
}
