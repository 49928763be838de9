using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.Interface.Showcase;

/// <summary>Sets the software cursor to a picture while it is enabled, and gives the system cursor back after.</summary>
public sealed class SoftwareCursorShowcase : Behaviour
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Vector2 _hotspot;

    protected override void OnEnable() => PlatformCursor.SetCursor(_sprite, _hotspot);

    protected override void OnDisable() => PlatformCursor.SetCursor(null, Vector2.Zero);
}
