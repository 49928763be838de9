using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.Interface.Parallax;

/// <summary>
/// A background of layers that shift with the pointer, each by its own factor, so that near and far layers part and
/// the picture gains depth. With the pointer at the centre of the frame every layer is at its start.
/// </summary>
public sealed class ParallaxBackground : Behaviour
{
    [SerializeField] private ChangeDirection _changeDirection;
    [SerializeField] private ParallaxLevel[] _levels = Array.Empty<ParallaxLevel>();

    protected override void Start()
    {
        foreach (var level in _levels)
        {
            if (level?.GetTransform is { } t && t) level.StartOffset = t.Position;
        }
    }

    protected override void Update()
    {
        // Frame pixels run down from the top; the offset counts up, so that a pointer above the centre lifts the layers.
        var p = GameEngine.Current.InputState.PointerPosition;
        var d = new Vector2(p.X - DrawList.ReferenceWidth * 0.5f, DrawList.ReferenceHeight * 0.5f - p.Y);
        foreach (var level in _levels)
        {
            if (level?.GetTransform is not { } t || !t) continue;
            var target = new Vector3(d.X * level.GetFactorScale + level.StartOffset.X, d.Y * level.GetFactorScale + level.StartOffset.Y, 0f);
            var position = FindPosition(t.Position, target);
            t.Position = new Vector3(position.X, position.Y, 0f);
        }
    }

    /// <summary>The axes <c>_changeDirection</c> names come from <paramref name="delta"/>, the others from <paramref name="startPosition"/>.</summary>
    public Vector2 FindPosition(Vector3 startPosition, Vector3 delta) => _changeDirection switch
    {
        ChangeDirection.X => new Vector2(delta.X, startPosition.Y),
        ChangeDirection.Y => new Vector2(startPosition.X, delta.Y),
        ChangeDirection.Both => new Vector2(delta.X, delta.Y),
        _ => Vector2.Zero,
    };
}
