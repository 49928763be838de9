/*
 * Checks the texture coordinates of a picture packed into a larger texture, and the search for
 * content files by address. The Uv tests fill in texture records by hand, so they need no window
 * or loaded image. The file tests use a temporary tree and the shipped content.
 */
using Engine.Mathematics;
using Engine.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace ContentTools.Tests.Raylib;

public class TextureMappingTests
{
    private static TextureRef Packed(int x, int y, int w, int h) => new(new RTexture { Id = 7, Width = 2048, Height = 2048 }, x, y, w, h, false);

    [Fact]
    public void ASourceRectangleIsFoundInsideThePackedPicture()
    {
        var picture = Packed(100, 200, 64, 32);

        // The packed corner is added before dividing by the texture size: 100 + 16 = 116 and 200 +
        // 8 = 208, then 32 and 16 further on for the far corner.
        var (u0, v0, u1, v1) = picture.Uv(new Rect(16, 8, 32, 16));

        Assert.Equal(116f / 2048f, u0, 6);
        Assert.Equal(208f / 2048f, v0, 6);
        Assert.Equal(148f / 2048f, u1, 6);
        Assert.Equal(224f / 2048f, v1, 6);
    }

    [Fact]
    public void AnEmptySourceMeansTheWholePictureAndAPlaceholderIsDrawnWhole()
    {
        var (u0, v0, u1, v1) = Packed(100, 200, 64, 32).Uv(default);
        Assert.Equal((100f / 2048f, 200f / 2048f, 164f / 2048f, 232f / 2048f), (u0, v0, u1, v1));

        // The source rectangle lies far outside the 16 px placeholder; it is ignored, since it was
        // measured for another picture.
        var placeholder = new TextureRef(new RTexture { Id = 9, Width = 16, Height = 16 }, 0, 0, 16, 16, true);
        Assert.Equal((0f, 0f, 1f, 1f), placeholder.Uv(new Rect(300, 300, 64, 64)));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    public void AnAddressNeverLeavesTheContentRoot(string address)
    {
        var root = Path.Combine(Path.GetTempPath(), "content-files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "content"));
        // This file lies just where "../outside" leads, so null for that address cannot come from
        // a missing file.
        File.WriteAllText(Path.Combine(root, "outside.png"), "x");
        try
        {
            var files = new ContentFiles(Path.Combine(root, "content"));

            Assert.Null(files.Find(address, ContentFiles.Image, out _));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void AddressesFindFilesByPathOrInsideTheirKindFolder()
    {
        var files = new ContentFiles(RepoPaths.Content);

        Assert.EndsWith("DejaVuSans.ttf", files.Find("fonts/DejaVuSans", ContentFiles.Font, out _));
        Assert.EndsWith("DejaVuSans.ttf", files.Find("DejaVuSans", ContentFiles.Font, out _));
        Assert.EndsWith("lantern.png", files.Find("clipart/lantern", ContentFiles.Image, out _));
        // A failed lookup still hands back the path it looked for, so a caller can name the
        // missing file.
        Assert.Null(files.Find("clipart/no_such_thing", ContentFiles.Image, out var expected));
        Assert.EndsWith("no_such_thing.png", expected);
    }
}
