using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Platform;

/// <summary>
/// The cursor: visibility, confinement to the window and system shapes go to the backend; a software cursor (a
/// sprite with a hotspot in its pixels from the top left) is drawn at the pointer above everything, in frame
/// pixels, and hides the system cursor while it shows.
/// </summary>
public sealed class CursorSystem
{
    private readonly GameEngine _engine;
    private bool _visible = true;
    private bool _confined;
    private SystemCursor _shape;
    private Sprite? _sprite;
    private Vector2 _hotspot;
    private bool? _appliedVisible;

    public CursorSystem(GameEngine engine)
    {
        _engine = engine;
    }

    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            Apply();
        }
    }

    public bool Confined
    {
        get => _confined;
        set
        {
            _confined = value;
            _engine.Backend.Window.ConfineCursor(value);
        }
    }

    public SystemCursor Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            _engine.Backend.Window.SetCursorShape(value);
        }
    }

    /// <summary>The software cursor's sprite, or null for the system cursor.</summary>
    public Sprite? Sprite => _sprite;

    public Vector2 Hotspot => _hotspot;

    /// <summary>Shows <paramref name="sprite"/> as the cursor with its hotspot (null returns to the system cursor).</summary>
    public void SetCursor(Sprite? sprite, Vector2 hotspot)
    {
        _sprite = sprite;
        _hotspot = hotspot;
        Apply();
    }

    private void Apply()
    {
        var systemVisible = _visible && _sprite is null;
        if (_appliedVisible == systemVisible) return;
        _appliedVisible = systemVisible;
        _engine.Backend.Window.SetCursorVisible(systemVisible);
    }

    /// <summary>Puts the software cursor into the frame's draw list, in frame pixels (the camera does not scale it).</summary>
    internal void Draw()
    {
        var list = _engine.DrawList;
        if (!_visible || _sprite is null || !_engine.InputState.PointerPresent) return;
        var p = _engine.InputState.PointerPosition - _hotspot;
        var size = new Vector2(_sprite.Rect.width, _sprite.Rect.height);
        list.Cursor = new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = _sprite.Texture.Address,
            Source = _sprite.Rect,
            P0 = p,
            P1 = p + new Vector2(size.X, 0f),
            P2 = p + size,
            P3 = p + new Vector2(0f, size.Y),
            Color = Color.White,
            Material = -1,
        };
    }
}
