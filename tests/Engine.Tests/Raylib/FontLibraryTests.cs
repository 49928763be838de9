using System.Runtime.CompilerServices;
using Engine.Raylib;
using Engine.Tests.Support;

namespace Engine.Tests.Raylib;

/// <summary>
/// Which faces the window's font library rasterises, and with which code points: the shipped font files read for
/// their metrics, the atlases stood in for by faces of advances only (no window is open).
/// </summary>
public class FontLibraryTests : EngineFixture
{
    private const string Serif = "fonts/DejaVuSerif";
    private const int Zhe = 0x0416; // Ж: in no string table, and (here) not in the serif file

    private readonly List<string> _rasterised = new();
    private readonly Dictionary<int, string> _fileByLength = new();
    private readonly FontLibrary _fonts;

    public FontLibraryTests()
    {
        foreach (var name in new[] { "DejaVuSans", "DejaVuSerif" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(ShippedFonts(), name + ".ttf"));
            Content.Write($"fonts/{name}.ttf", bytes);
            _fileByLength[bytes.Length] = name;
        }

        _fonts = new FontLibrary(new ContentFiles(Content.Root, Engine.Assets), Engine.Log, TextCodepoints.Base(), Rasterise);
    }

    private static string ShippedFonts([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "content", "fonts");
            if (File.Exists(Path.Combine(fonts, "DejaVuSans.ttf"))) return fonts;
        }

        throw new DirectoryNotFoundException("content/fonts not found above the test sources");
    }

    // The serif stand-in has no Cyrillic, as a display font often has not: those glyphs come from the fallback.
    private FontFace? Rasterise(byte[] data, TrueTypeMetrics metrics, int size, int[] codepoints)
    {
        var file = _fileByLength[data.Length];
        var asked = codepoints.Length > 20 ? $"{codepoints.Length} code points" : string.Join(",", codepoints.Select(c => $"U+{c:X4}"));
        _rasterised.Add($"{file}@{size}: {asked}");
        var advances = new Dictionary<int, float>();
        foreach (var c in codepoints)
        {
            if (file == "DejaVuSerif" && c is >= 0x0400 and <= 0x04FF) continue;
            advances[c] = size * 0.6f;
        }

        return new FontFace(advances, size, metrics);
    }

    [Fact]
    public void A_code_point_in_no_table_is_added_to_the_one_face_that_met_it_and_nothing_is_rasterised_again()
    {
        var baseCount = TextCodepoints.Base().Count;
        _fonts.Advance(null, 20, 'a');
        _fonts.Advance(null, 40, 'a');
        _fonts.Advance(Serif, 20, 'a');
        Assert.Equal(new[] { $"DejaVuSans@24: {baseCount} code points", $"DejaVuSans@48: {baseCount} code points", $"DejaVuSerif@24: {baseCount} code points" }, _rasterised);
        var sansBefore = _fonts.GlyphVersion(null);
        _rasterised.Clear();

        // Ω is in both files: only the serif face at 24 px met it.
        _fonts.Advance(Serif, 20, 'Ω');
        _fonts.EndFrame();
        Assert.Equal(new[] { "DejaVuSerif@24: U+03A9" }, _rasterised);
        Assert.True(_fonts.TryGetGlyph(Serif, 20, 'Ω', out var omega, out _));
        Assert.Equal(24, omega.BaseSize);
        Assert.Equal(sansBefore, _fonts.GlyphVersion(null));
        Assert.NotEqual(sansBefore, _fonts.GlyphVersion(Serif));

        // Later frames ask nothing more; the other sizes learn it only when they meet it.
        _rasterised.Clear();
        _fonts.Advance(Serif, 20, 'Ω');
        _fonts.EndFrame();
        Assert.Empty(_rasterised);
        _fonts.Advance(null, 40, 'Ω');
        _fonts.EndFrame();
        Assert.Equal(new[] { "DejaVuSans@48: U+03A9" }, _rasterised);
    }

    [Fact]
    public void A_glyph_the_font_file_lacks_is_asked_once_of_it_then_of_the_fallback_and_labels_learn_of_both()
    {
        _fonts.Advance(Serif, 20, 'a');
        _fonts.Advance(null, 20, 'a');
        _rasterised.Clear();
        var version = _fonts.GlyphVersion(Serif);

        _fonts.Advance(Serif, 20, Zhe);
        _fonts.EndFrame();
        Assert.Equal(new[] { "DejaVuSerif@24: U+0416" }, _rasterised);
        Assert.Equal(version, _fonts.GlyphVersion(Serif)); // the file had none: nothing was added

        _fonts.Advance(Serif, 20, Zhe);
        _fonts.EndFrame();
        Assert.Equal(new[] { "DejaVuSerif@24: U+0416", "DejaVuSans@24: U+0416" }, _rasterised);
        Assert.NotEqual(version, _fonts.GlyphVersion(Serif));

        // Drawn from the fallback's added face, at its real advance rather than the question mark's.
        Assert.True(_fonts.TryGetGlyph(Serif, 20, Zhe, out var face, out var index));
        Assert.NotSame(_fonts.Face(Serif, 20), face);
        Assert.NotSame(_fonts.Face(null, 20), face);
        Assert.Equal(20 * 0.6f, _fonts.Advance(Serif, 20, Zhe), 3);
        Assert.True(face.TryGetGlyph(Zhe, out var again) && again == index);

        // Nothing more is asked: not the found glyph, not a control character.
        _fonts.Advance(Serif, 20, Zhe);
        _fonts.Advance(Serif, 20, '\t');
        _fonts.EndFrame();
        Assert.Equal(2, _rasterised.Count);
    }

    public override void Dispose()
    {
        _fonts.Dispose();
        base.Dispose();
    }
}
