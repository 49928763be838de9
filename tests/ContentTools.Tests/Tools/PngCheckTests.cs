/*
 * Runs PngCheck over PNG files written to a temporary folder and one shipped background, so both
 * verdicts are proven. Check must refuse a single-colour frame and a missing file, and accept a
 * painted picture. CheckLetterbox must accept a picture framed by black bars and refuse the same
 * picture when the area around it is not black.
 */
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

    [Theory]
    [InlineData(1000, 700, true, true)] // taller than the frame: bars above and below
    [InlineData(1600, 768, true, true)] // wider: bars left and right
    [InlineData(1000, 700, false, false)] // the picture spills into the bars
    public void TheLetterboxCheckWantsBlackBarsAroundAPicture(int width, int height, bool blackBars, bool expected)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(blackBars ? SKColors.Black : SKColors.DarkRed);
        using (var frame = SKBitmap.Decode(Path.Combine(RepoPaths.Content, "sprites", "generated", "bg_harbour.png")))
        using (var canvas = new SKCanvas(bitmap))
        {
            // The viewport is where the 1366x768 frame lands in the shot. At 1000x700 the width
            // limits the scale to about 0.73, leaving bars of roughly 69 pixels above and below;
            // at 1600x768 the scale is 1 and each side bar is 117 wide.
            var view = new Engine.Raylib.LetterboxTransform(1366, 768, width, height).Viewport;
            canvas.DrawBitmap(frame, new SKRect(view.xMin, view.yMin, view.xMax, view.yMax));
        }

        ContentTools.Art.ArtGenerator.Save(_dir, "shot", bitmap.Copy());

        Assert.Equal(expected, PngCheck.CheckLetterbox(Path.Combine(_dir, "shot.png")).Ok);
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
