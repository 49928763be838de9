/*
 * Draws one link stub from two sprites, the stub itself and its light, in one of three looks:
 * hidden, unlit or lit. Clear, ShowUnlit and Connect switch between them at once, while Fade
 * changes the opacity over time and leaves the flags alone. Those flags therefore tell a later
 * Fade which sprites to bring back.
 */
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.AntidotePreparation;

/// <summary>One link stub of a hex on the press: unlit where a link is missing, lit where one is drawn; drawn higher while its hex is carried.</summary>
public class HexagonConnectController : Behaviour
{
    private static readonly Color Shown = new(1f, 1f, 1f, 1f);
    private static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    [SerializeField] private SpriteRenderer? _sprite;
    [SerializeField] private int _spriteDragLayer;
    [SerializeField] private SpriteRenderer? _light;
    [SerializeField] private int _lightDragLayer;

    private int _spriteLayer;
    private int _lightLayer;
    private bool _isShown;

    public bool IsConnected { get; private set; }

    public bool IsShown => _isShown;

    /// <summary>
    /// Read from the light's present opacity, so it changes midway through a fade while IsConnected
    /// stays as it was.
    /// </summary>
    public bool IsLit => _light && _light!.Color.a > 0.5f;

    /// <summary>
    /// Remembers the resting sorting orders, which SetDragged needs to put the stub back after a
    /// drag.
    /// </summary>
    protected override void Awake()
    {
        if (_sprite) _spriteLayer = _sprite!.SortingOrder;
        if (_light) _lightLayer = _light!.SortingOrder;
    }

    public void Clear()
    {
        IsConnected = false;
        _isShown = false;
        Paint(_sprite, Hidden);
        Paint(_light, Hidden);
    }

    public void Connect()
    {
        IsConnected = true;
        _isShown = true;
        Paint(_sprite, Shown);
        Paint(_light, Shown);
    }

    public void ShowUnlit()
    {
        _isShown = true;
        Paint(_sprite, Shown);
        Paint(_light, Hidden);
    }

    public void SetDragged(bool isDragged)
    {
        if (_sprite) _sprite!.SortingOrder = isDragged ? _spriteDragLayer : _spriteLayer;
        if (_light) _light!.SortingOrder = isDragged ? _lightDragLayer : _lightLayer;
    }

    /// <summary>Its light fades where it is connected, its stub where it is shown.</summary>
    public void Fade(bool isVisible, float seconds)
    {
        // A hidden stub is skipped, so fading the board in does not reveal it; an unlit one fades
        // its sprite without its light.
        if (IsConnected && _light) _light!.FadeTo(isVisible ? 1f : 0f, seconds).SetTarget(_light);
        if (_isShown && _sprite) _sprite!.FadeTo(isVisible ? 1f : 0f, seconds).SetTarget(_sprite);
    }

    private static void Paint(SpriteRenderer? sprite, Color color)
    {
        if (!sprite) return;
        // A fade still running would go on writing its own opacity over the new colour.
        sprite!.KillTweens();
        sprite.Color = color;
    }
}
