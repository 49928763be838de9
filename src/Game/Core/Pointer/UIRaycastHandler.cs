using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Logging;

namespace Game.Core.Pointer;

/// <summary>
/// Lets a canvas image take the pointer only inside its sprite's outlines. Our sprites carry no physics outlines,
/// so the outlines are designer data on this component (<see cref="SpriteOutlines"/>, in sprite pixels from the
/// centre); they are normalised to -1..1 of the sprite once, and the pointer is tested in the same frame of the
/// element's rectangle, so a resized element keeps its shape.
/// </summary>
public sealed class UIRaycastHandler : Behaviour, ICanvasRaycastFilter
{
    [SerializeField] private List<PolygonPoints> _spriteOutlines = new();

    private RectTransform? _rectTransform;
    private Image? _image;
    private Vector2[][] _physicShapes = Array.Empty<Vector2[]>();

    public List<PolygonPoints> SpriteOutlines => _spriteOutlines;

    protected override void OnEnable()
    {
        if (!_image) Init();
    }

    protected override void Start() => _rectTransform = GameObject.GetComponent<RectTransform>();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        var rect = _rectTransform ?? GameObject.GetComponent<RectTransform>();
        if (!rect || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, eventCamera, out var local)) return false;
        if (!_image) return true;
        var size = rect.Rect;
        var p = new Vector2(local.X / (size.width * 0.5f), local.Y / (size.height * 0.5f));
        foreach (var shape in _physicShapes)
        {
            if (IsPointInPolygon(p, shape)) return true;
        }

        return false;
    }

    /// <summary>Even-odd crossing rule.</summary>
    public static bool IsPointInPolygon(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((p.Y < b.Y) != (p.Y < a.Y) && p.X - a.X < (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }

        return inside;
    }

    private void Init()
    {
        var image = GameObject.GetComponent<Image>();
        if (!image)
        {
            Log.Error(Log.LogType.TechDesign, "Required image component not found!", this);
            return;
        }

        var sprite = image.Sprite;
        if (sprite is null)
        {
            Log.Error(Log.LogType.TechDesign, "Image component has no sprite!", this);
            return;
        }

        _image = image;
        var halfW = sprite.Rect.width * 0.5f;
        var halfH = sprite.Rect.height * 0.5f;
        _physicShapes = new Vector2[_spriteOutlines.Count][];
        for (var i = 0; i < _spriteOutlines.Count; i++)
        {
            var points = _spriteOutlines[i]?.points ?? new List<Vector2>();
            var shape = new Vector2[points.Count];
            for (var k = 0; k < points.Count; k++) shape[k] = new Vector2(points[k].X / halfW, points[k].Y / halfH);
            _physicShapes[i] = shape;
        }

    }
}
