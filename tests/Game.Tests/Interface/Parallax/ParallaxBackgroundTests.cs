/*
 * Checks how ParallaxBackground places two layers as the pointer moves. Make builds a far layer
 * with factor 0.1 and a near one with factor -0.5, and the theory moves the pointer once and
 * compares positions. A layer ends at its start plus the pointer's offset from the frame's centre
 * times its factor, on the axes the direction allows.
 */
using System.Numerics;
using Engine.Objects;
using Game.Interface.Parallax;
using Game.Tests.Support;

namespace Game.Tests.Interface.Parallax;

public sealed class ParallaxBackgroundTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private (Transform Far, Transform Near) Make(ChangeDirection direction)
    {
        var far = new GameObject("Far").Transform;
        far.Position = new Vector3(10f, 20f, 5f);
        var near = new GameObject("Near").Transform;
        var go = new GameObject("Parallax");
        // Kept inactive until the private fields are filled, so that the component first becomes
        // active with its direction and levels in place.
        go.SetActive(false);
        var parallax = go.AddComponent<ParallaxBackground>();
        ParallaxLevel Level(Transform t, float factor)
        {
            var level = new ParallaxLevel();
            Designer.Set(level, "_transform", t);
            Designer.Set(level, "_factorScale", factor);
            return level;
        }

        Designer.Set(parallax, "_changeDirection", direction);
        Designer.Set(parallax, "_levels", new[] { Level(far, 0.1f), Level(near, -0.5f) });
        go.SetActive(true);
        return (far, near);
    }

    /// <summary>
    /// At (1366, 0) the offset is (683, 384): far goes to 10 + 68.3 and 20 + 38.4, near to -341.5
    /// and -192. An axis left out keeps its start, but a direction outside the enum puts both
    /// layers at zero.
    /// </summary>
    [Theory]
    // Pointer in frame pixels (top left origin); the offset counts up from the centre.
    [InlineData(ChangeDirection.Both, 683f, 384f, 10f, 20f, 0f, 0f)]
    [InlineData(ChangeDirection.Both, 1366f, 0f, 78.3f, 58.4f, -341.5f, -192f)]
    [InlineData(ChangeDirection.X, 1366f, 0f, 78.3f, 20f, -341.5f, 0f)]
    [InlineData(ChangeDirection.X, 683f, 768f, 10f, 20f, 0f, 0f)]
    [InlineData(ChangeDirection.Y, 0f, 768f, 10f, -18.4f, 0f, 192f)]
    [InlineData((ChangeDirection)9, 1000f, 100f, 0f, 0f, 0f, 0f)]
    public void Layers_shift_with_the_pointer_by_their_factor(ChangeDirection direction, float px, float py,
        float farX, float farY, float nearX, float nearY)
    {
        var (far, near) = Make(direction);
        _game.Host.PointerMove(new Vector2(px, py));
        Assert.Equal(farX, far.Position.X, 3);
        Assert.Equal(farY, far.Position.Y, 3);
        // The far layer started at z 5, so a move also flattens its depth to 0.
        Assert.Equal(0f, far.Position.Z);
        Assert.Equal(nearX, near.Position.X, 3);
        Assert.Equal(nearY, near.Position.Y, 3);
    }
}
