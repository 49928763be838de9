using Engine.Objects;
using Engine.UI;

namespace Game.Services.CrossPromo;

/// <summary>
/// A scrolling row of promotion cells: one copy of the cell template per entry, under the scroll view's content,
/// each refreshed with its data. The template's layout group lays the copies out.
/// </summary>
public sealed class CarouselTemplateView : Behaviour
{
    public ScrollRect? scrollRect;

    /// <summary>The cell to copy; kept hidden in the template.</summary>
    public CarouselCellView? cellTemplate;

    private readonly List<CarouselCellView> _cells = new();

    public IReadOnlyList<CarouselCellView> Cells => _cells;

    /// <summary>Shows these cells in this order, replacing any shown before.</summary>
    public void Setup(IReadOnlyList<CarouselCellData> cells)
    {
        foreach (var cell in _cells)
        {
            if (cell) Destroy(cell.GameObject);
        }

        _cells.Clear();
        var content = scrollRect ? scrollRect.Content : null;
        if (!cellTemplate || !content) return;
        foreach (var data in cells)
        {
            var copy = Instantiate(cellTemplate.GameObject, content, false);
            copy.SetActive(true);
            var cell = copy.GetComponent<CarouselCellView>()!;
            cell.Refresh(data);
            _cells.Add(cell);
        }

        scrollRect!.HorizontalNormalizedPosition = 0f;
    }
}
