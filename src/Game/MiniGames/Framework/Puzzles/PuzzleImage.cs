using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game.MiniGames.Framework.Puzzles;

/// <summary>
/// A piece on the interface canvas. Dragged, it is drawn above its siblings; it takes the pointer only where its
/// own 2D collider lies under it, so an irregular piece answers on its drawn shape, not its whole rectangle.
/// </summary>
public class PuzzleImage : APuzzleBase, ICanvasRaycastFilter
{
    protected Image? _selfImage;

    public override void Init()
    {
        base.Init();
        _selfImage = GetComponent<Image>();
    }

    public override void SetClickable(bool isClickable)
    {
        base.SetClickable(isClickable);
        if (_selfImage) _selfImage!.RaycastTarget = isClickable;
    }

    protected override void BeginDrag()
    {
        Transform.SetAsLastSibling();
        base.BeginDrag();
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!_selfCollider) return true;
        if (Transform is not RectTransform rect || !RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screenPoint, eventCamera, out var world)) return false;
        return _selfCollider!.OverlapPoint(new Vector2(world.X, world.Y));
    }
}
