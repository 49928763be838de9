using Engine.Objects;
using Engine.Physics;

namespace Game.MiniGames.MgChest;

/// <summary>
/// One of the token's reach marks: the cell under it is lit and can be pressed. Overlaps are found by the physics
/// step, so a cell lights or goes out with the first step after the token has moved.
/// </summary>
public class MovePointController : Behaviour, ITriggerHandler2D
{
    public const string CellTag = "mmg";

    private readonly List<CellController> _lit = new();

    public IReadOnlyList<CellController> LitCells => _lit;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(CellTag) || other.GetComponent<CellController>() is not { } cell) return;
        if (!_lit.Contains(cell)) _lit.Add(cell);
        cell.SetLit(true);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<CellController>() is not { } cell || !_lit.Remove(cell)) return;
        cell.SetLit(false);
    }

    /// <summary>A point switched off hears no end of its overlaps: the cells it lit go out with it.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var cell in _lit)
        {
            if (cell) cell.SetLit(false);
        }

        _lit.Clear();
    }
}
