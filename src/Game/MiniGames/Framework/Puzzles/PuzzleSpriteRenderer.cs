using System.Collections;
using Engine.Rendering;

namespace Game.MiniGames.Framework.Puzzles;

/// <summary>A piece drawn as a sprite in the scene: while it is dragged it is drawn above the others (order 150), after either drop at its own order again.</summary>
public class PuzzleSpriteRenderer : APuzzleBase
{
    public const int DragSortingOrder = 150;

    protected SpriteRenderer? _selfSprite;
    protected int _startSortingOrder;

    private bool _isRaised;

    public override void Init()
    {
        base.Init();
        _selfSprite = GetComponent<SpriteRenderer>();
    }

    protected override void BeginDrag()
    {
        if (_selfSprite)
        {
            _startSortingOrder = _selfSprite!.SortingOrder;
            _selfSprite.SortingOrder = DragSortingOrder;
            _isRaised = true;
        }

        base.BeginDrag();
    }

    protected override void ProcessCorrectDrop()
    {
        RestoreSortingOrder();
        SetClickable(false);
    }

    protected override IEnumerator WrongDropCoroutine()
    {
        yield return base.WrongDropCoroutine();
        RestoreSortingOrder();
    }

    protected override void OnDragInterrupted() => RestoreSortingOrder();

    private void RestoreSortingOrder()
    {
        if (!_isRaised) return;
        _isRaised = false;
        if (_selfSprite) _selfSprite!.SortingOrder = _startSortingOrder;
    }
}
