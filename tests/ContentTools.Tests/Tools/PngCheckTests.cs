using SkiaSharp;

namespace ContentTools.Tests.Tools;

public sealed class PngCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("png-check-").FullName;

    [Fact]
    public void ABlankFrameFailsAndAPictureFromTheContentPasses()
    {
        using var blank = new SKBitmap(1366, 768);
        blank.Erase(new SKColor(0x1E, 0x2A, 0x44));
        var path = Path.Combine(_dir, "blank");
        ContentTools.Art.ArtGenerator.Save(_dir, "blank", blank.Copy());

        Assert.False(PngCheck.Check(path + ".png").Ok);
        Assert.True(PngCheck.Check(Path.Combine(RepoPaths.Content, "sprites", "generated", "bg_harbour.png")).Ok);
        Assert.False(PngCheck.Check(Path.Combine(_dir, "missing.png")).Ok);
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
