/*
 * Moves a root between the pages of a grid and works out which button leads towards objects still
 * to be found. Init binds the buttons and records what lies on each page, both by row and column
 * and under one flat page number that the base class looks up. A button changes the row or column,
 * then UpdatePage derives the flat number and hands the move to HOPagesScroll.ScrollTo. The swap
 * lock, held during an animated move, makes further presses change nothing.
 */
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;

namespace Game.HiddenObject.Pages;

/// <summary>
/// A map of pages in rows and columns, scrolled one page at a time by four buttons. The grid is rectangular: every
/// row has as many pages as the first.
/// </summary>
public class HOMapScroll : HOPagesBase
{
    [SerializeField] private GameObject? _rootObject;
    [SerializeField] private GameObject? _leftButton;
    [SerializeField] private GameObject? _rightButton;
    [SerializeField] private GameObject? _upButton;
    [SerializeField] private GameObject? _downButton;
    [SerializeField] private AudioClip[] _buttonSounds = Array.Empty<AudioClip>();
    public List<List<HOPagesScroll.PageForScroll>> Pages = new();
    [SerializeField] private float _timePageSwap = 0.2f;
    /// <summary>
    /// Raised and dropped by ScrollTo through the callback passed in UpdatePage; SwitchColumn and
    /// SwitchRow return early while it is set.
    /// </summary>
    [SerializeField] private bool _isPageSwapLock;
    public int currentColumnNumber;
    public int currentRowNumber;

    /// <summary>Per row, page (column) to the transforms on it.</summary>
    public List<Dictionary<int, List<Transform>>> SceneObjectsOnMap = new();

    public GameObject? LeftButton => _leftButton;
    public GameObject? RightButton => _rightButton;
    public GameObject? UpButton => _upButton;
    public GameObject? DownButton => _downButton;

    /// <summary>
    /// Multiplier for flat page numbers. They stay unique only while no row is longer than the
    /// first.
    /// </summary>
    private int RowLength => Pages.Count > 0 ? Pages[0].Count : 0;

    public override void Init()
    {
        BindButton(_leftButton, () => SwitchColumn(false), _buttonSounds);
        BindButton(_rightButton, () => SwitchColumn(true), _buttonSounds);
        BindButton(_upButton, () => SwitchRow(false), _buttonSounds);
        BindButton(_downButton, () => SwitchRow(true), _buttonSounds);
        SceneObjectsOnPages.Clear();
        SceneObjectsOnMap.Clear();
        for (var row = 0; row < Pages.Count; row++)
        {
            var rowTable = new Dictionary<int, List<Transform>>();
            for (var column = 0; column < Pages[row].Count; column++)
            {
                // Only objects active at this moment are recorded, so the tables must be filled
                // before UpdatePage below hides the other pages.
                var transforms = CollectTransforms(Pages[row][column]?.PageSceneObjects, includeInactive: false);
                rowTable[column] = transforms;
                // With three pages per row, row 1 and column 2 become page 5.
                SceneObjectsOnPages[row * RowLength + column] = transforms;
            }

            SceneObjectsOnMap.Add(rowTable);
        }

        UpdatePage(false);
    }

    public void SwitchColumn(bool isIncrement)
    {
        if (_isPageSwapLock || currentRowNumber < 0 || currentRowNumber >= Pages.Count || Pages[currentRowNumber].Count == 0) return;
        var next = Math.Clamp(currentColumnNumber + (isIncrement ? 1 : -1), 0, Pages[currentRowNumber].Count - 1);
        // At the edge the clamp gives back the same column, so no move starts: in a row of three,
        // column 2 plus 1 is clamped to 2.
        if (next == currentColumnNumber) return;
        currentColumnNumber = next;
        UpdatePage(true);
    }

    /// <summary>
    /// Incrementing goes down a row. The column is kept, and UpdatePage ignores a column the new
    /// row does not have.
    /// </summary>
    public void SwitchRow(bool isIncrement)
    {
        if (_isPageSwapLock || Pages.Count == 0) return;
        var next = Math.Clamp(currentRowNumber + (isIncrement ? 1 : -1), 0, Pages.Count - 1);
        if (next == currentRowNumber) return;
        currentRowNumber = next;
        UpdatePage(true);
    }

    public override void UpdatePage(bool isWithAnimation)
    {
        if (currentRowNumber < 0 || currentRowNumber >= Pages.Count || currentColumnNumber < 0 || currentColumnNumber >= Pages[currentRowNumber].Count) return;
        currentPageNumber = currentRowNumber * RowLength + currentColumnNumber;
        var page = Pages[currentRowNumber][currentColumnNumber];
        // PosY is negated, so a page with PosY 768 is shown with the root at y = -768. The base
        // refresh is passed as the final step and runs once only the shown page's objects are
        // active.
        HOPagesScroll.ScrollTo(_rootObject, page.PosX, -page.PosY, isWithAnimation, _timePageSwap,
            Pages.SelectMany(row => row).Where(p => p is not null).SelectMany(p => p.PageSceneObjects), page.PageSceneObjects,
            locked => _isPageSwapLock = locked, this, () => base.UpdatePage(isWithAnimation));
    }

    public override List<List<GameObject>> GetHintPositionsForObjects(List<GameObject> findObjects)
    {
        var bestRow = currentRowNumber;
        var bestColumn = currentColumnNumber;
        // Larger than any distance in steps within the grid, so the first page found is accepted:
        // 3 rows of 4 give 12, while the farthest page is 5 steps away.
        var bestDistance = Pages.Count * RowLength;
        for (var row = 0; row < SceneObjectsOnMap.Count; row++)
        {
            foreach (var (column, transforms) in SceneObjectsOnMap[row].OrderBy(p => p.Key))
            {
                if (!findObjects.Any(o => o && transforms.Contains(o.Transform))) continue;
                var distance = Math.Abs(row - currentRowNumber) + Math.Abs(column - currentColumnNumber);
                // On a tie the earlier page stays, in row order and then column order.
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                bestRow = row;
                bestColumn = column;
            }
        }

        var variants = new List<List<GameObject>>();
        // Rows are settled before columns. From row 0, column 0, a target at row 1, column 2
        // yields the down button, and a column button is offered only when the rows match. A
        // button that is not assigned leaves the list empty.
        if (bestRow == currentRowNumber) return Variant(variants, bestColumn < currentColumnNumber ? _leftButton : _rightButton);
        return Variant(variants, bestRow < currentRowNumber ? _upButton : _downButton);
    }
}
