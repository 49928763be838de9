/*
 * Checks that the TrueType metrics reader gives plausible vertical metrics for the shipped fonts
 * and returns null, without throwing, for data that is no usable font.
 */
using Engine.Raylib;

namespace ContentTools.Tests.Raylib;

public class FontDataTests
{
    private static string ContentRoot => RepoPaths.Content;

    [Fact]
    public void ShippedFontsHaveVerticalMetrics()
    {
        foreach (var font in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSerif.ttf" })
        {
            var metrics = TrueTypeMetrics.Read(File.ReadAllBytes(Path.Combine(ContentRoot, "fonts", font)));

            Assert.NotNull(metrics);
            var m = metrics.Value;
            // At size 100 the numbers read as percent of the font size: the ascent must lie within
            // 60 to 95, the line height within 100 to 130.
            Assert.InRange(m.AscentAt(100f), 60f, 95f);
            Assert.InRange(m.LineHeightAt(100f), 100f, 130f);
        }

        Assert.True(File.Exists(Path.Combine(ContentRoot, "fonts", "LICENSE.txt")));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0 })] // one table record promised, none there
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void CorruptFontDataIsRejectedNotThrown(byte[] data)
    {
        Assert.Null(TrueTypeMetrics.Read(data));
    }
}
