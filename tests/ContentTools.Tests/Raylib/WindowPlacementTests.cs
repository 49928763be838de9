using Engine.Mathematics;
using Engine.Raylib;

namespace ContentTools.Tests.Raylib;

public class WindowPlacementTests
{
    public static TheoryData<Vector2Int?, Vector2Int, Vector2Int> Cases => new()
    {
        // saved size, screen, size opened at
        { new Vector2Int(1600, 900), new Vector2Int(1920, 1080), new Vector2Int(1600, 900) },
        { null, new Vector2Int(1920, 1080), new Vector2Int(1366, 768) },
        { new Vector2Int(4000, 3000), new Vector2Int(1920, 1080), new Vector2Int(1366, 768) }, // larger than the screen
        { new Vector2Int(-5, 600), new Vector2Int(1920, 1080), new Vector2Int(1366, 768) }, // negative
        { new Vector2Int(0, 0), new Vector2Int(1920, 1080), new Vector2Int(1366, 768) },
        { new Vector2Int(100, 60), new Vector2Int(1920, 1080), new Vector2Int(1366, 768) }, // too small to play in
        { new Vector2Int(1920, 1080), new Vector2Int(1920, 1080), new Vector2Int(1920, 1080) }, // exactly the screen
        { new Vector2Int(1280, 720), new Vector2Int(1024, 600), new Vector2Int(1024, 576) }, // small screen: default shrunk, same shape
        { new Vector2Int(5000, 5000), Vector2Int.Zero, new Vector2Int(5000, 5000) }, // screen unknown before the window opens
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OutOfRangeSavedSizesFallBackToTheDefault(Vector2Int? saved, Vector2Int screen, Vector2Int expected)
    {
        Assert.Equal(expected, WindowPlacement.Sanitize(saved, screen));
    }
}
