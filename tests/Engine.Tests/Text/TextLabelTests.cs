/*
 * Checks the layout, colours, vertex edits, truncation and drawing of TextLabel against numbers
 * worked out by hand. Label puts a size 20 label on a new canvas, so under the headless metric a
 * character advances 10, a line is 24 high and the ascent is 16. Tests then either call
 * ForceMeshUpdate and read TextInfo, or step the host and read the glyph commands of the last
 * frame. One test swaps the host's fonts for GrowingFontMetrics, whose widths change while the
 * text stays the same.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.Text;

/// <summary>The headless metric: advance = size / 2, line height = 1.2 size, ascent = 0.8 size.</summary>
public class TextLabelTests : EngineFixture
{
    private TextLabel Label(string text, Vector2 size, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var canvas = UiKit.Canvas();
        var label = UiKit.At<TextLabel>("Label", canvas.Transform, new Vector2(683, 384), size);
        label.FontSize = 20;
        label.Alignment = alignment;
        label.Text = text;
        return label;
    }

    [Fact]
    public void Preferred_size_follows_the_metric_and_wrapping_breaks_at_spaces()
    {
        var label = Label("aaaa bbbb cc", new Vector2(100, 100));
        // Twelve characters at 10 each; the preferred width ignores the wrapping that the 100 wide
        // rectangle forces.
        Assert.Equal(120f, label.PreferredWidth);
        // 100 wide at 10 per character: "aaaa bbbb " fits, "cc" wraps.
        label.ForceMeshUpdate();
        Assert.Equal(2, label.TextInfo.LineCount);
        Assert.Equal(48f, label.PreferredHeight);
        // Spaces keep their places in the list: "aaaa " takes 0 to 4 and "bbbb " 5 to 9, so 10 is
        // the first 'c'.
        var c = label.TextInfo.CharacterInfo[10];
        Assert.Equal('c', c.Codepoint);
        Assert.Equal(-50f, c.OriginX);
        // Measured from the centre of the rectangle with y up: top edge 50, less the ascent 16,
        // less one line of 24.
        Assert.Equal(50f - 16f - 24f, c.Baseline);
    }

    /// <summary>
    /// The text is 40 wide and 24 high in a 100 by 100 rectangle. Centred, it starts at x -20 with
    /// its top at 12, so the baseline is 12 - 16 = -4. At the bottom right it starts at 50 - 40 =
    /// 10 with its top at -26, so the baseline is -42.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, -50f, 34f)]
    [InlineData(TextAlignment.Center, -20f, -4f)]
    [InlineData(TextAlignment.BottomRight, 10f, -42f)]
    public void Alignment_places_the_line_in_the_rectangle(TextAlignment alignment, float x, float baseline)
    {
        var label = Label("abcd", new Vector2(100, 100), alignment);
        label.ForceMeshUpdate();
        var first = label.TextInfo.CharacterInfo[0];
        Assert.Equal(x, first.OriginX, 3);
        Assert.Equal(baseline, first.Baseline, 3);
    }

    [Fact]
    public void Colour_tags_tint_glyphs_and_the_label_alpha_still_fades_them()
    {
        var label = Label("a<color=#FF0000>b</color>", new Vector2(200, 50));
        label.Color = new Color(1, 1, 1, 0.5f);
        Host.Step();
        var glyphs = Host.Backend.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Glyph).ToList();
        Assert.Equal(new[] { 'a', 'b' }, glyphs.Select(g => (char)g.Codepoint));
        Assert.Equal(new Color(1, 1, 1, 0.5f), glyphs[0].Color);
        // The tag states no alpha, so the glyph is red with just the label's 0.5.
        Assert.Equal(new Color(1, 0, 0, 0.5f), glyphs[1].Color);
    }

    [Fact]
    public void Effects_move_vertices_until_the_next_rebuild()
    {
        var label = Label("ab", new Vector2(200, 50));
        label.ForceMeshUpdate();
        var mesh = label.TextInfo.MeshInfo[0];
        // Vector3 is a struct, so this is a copy that the edits below do not touch.
        var before = mesh.Vertices[0];
        for (var i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i] += new Vector3(0, 10, 0);
        // Hands the edited vertices on without a new layout, which would overwrite them.
        label.UpdateVertexData();
        Host.Step();
        var lifted = Host.Backend.Renderer.LastFrame.First(c => c.Kind == DrawKind.Glyph);

        // New text forces a rebuild. With top-left alignment the first glyph keeps its place, so
        // it can be compared before and after.
        label.Text = "ab!";
        Host.Step();
        var rebuilt = Host.Backend.Renderer.LastFrame.First(c => c.Kind == DrawKind.Glyph);
        // Vertices have y up but the drawn frame has y down, so the lifted glyph has the smaller
        // y.
        Assert.Equal(lifted.P0.Y + 10f, rebuilt.P0.Y, 3);
        Assert.Equal(before, label.TextInfo.MeshInfo[0].Vertices[0]);
    }

    [Fact]
    public void Truncate_hides_lines_below_the_rectangle()
    {
        // One line of 24 fits in a height of 40, two lines of 48 do not. Line breaks count as
        // characters, so the lines start at 0, 5 and 10.
        var label = Label("aaaa\nbbbb\ncccc", new Vector2(100, 40));
        label.Overflow = TextOverflow.Truncate;
        label.ForceMeshUpdate();
        var info = label.TextInfo;
        Assert.True(info.CharacterInfo[0].IsVisible);
        Assert.False(info.CharacterInfo[5].IsVisible);
        Assert.False(info.CharacterInfo[10].IsVisible);

        label.Overflow = TextOverflow.Overflow;
        label.ForceMeshUpdate();
        Assert.True(label.TextInfo.CharacterInfo[10].IsVisible);
    }

    /// <summary>
    /// Metrics of fonts that start without some characters and gain them after a frame, as the window's fonts do:
    /// until then a character is measured as the stand-in question mark.
    /// </summary>
    private sealed class GrowingFontMetrics : Engine.Platform.IFontMetrics
    {
        private readonly HashSet<int> _missing;
        private int _version;

        public GrowingFontMetrics(params int[] missing)
        {
            _missing = new HashSet<int>(missing);
        }

        /// <summary>
        /// At size 20 a missing character is 10 wide and a present one 15; a line break has no
        /// width.
        /// </summary>
        public float Advance(string? font, float size, int codepoint) =>
            codepoint == '\n' ? 0f : _missing.Contains(codepoint) ? size * 0.5f : size * 0.75f;

        public float LineHeight(string? font, float size) => size * 1.2f;

        public float Ascent(string? font, float size) => size * 0.8f;

        /// <summary>
        /// Together with the widths this is all that changes when characters arrive, as the label's
        /// text is not touched.
        /// </summary>
        public int GlyphVersion(string? font) => _version;

        public void GainMissing()
        {
            _missing.Clear();
            _version++;
        }
    }

    [Fact]
    public void A_label_laid_out_before_its_font_had_its_characters_lays_out_again_when_they_arrive()
    {
        // A player's typed name in Cyrillic: no string table holds these characters.
        var metrics = new GrowingFontMetrics('Ж', 'у', 'к');
        // Set before the label exists, so that its first layout already uses these widths.
        Host.Backend.Fonts = metrics;
        var canvas = UiKit.Canvas();
        var label = UiKit.At<TextLabel>("Name", canvas.Transform, new Vector2(683, 384), new Vector2(400, 40));
        label.FontSize = 20;
        label.WordWrapping = false;
        label.Text = "Жук ok";
        label.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        Host.Step();
        // Three missing letters at 10, then the space, 'o' and 'k' at 15, make 75.
        Assert.Equal(3 * 10f + 3 * 15f, label.PreferredWidth);

        metrics.GainMissing();
        Host.Step(2);

        Assert.Equal(6 * 15f, label.PreferredWidth);
        // The fitter has to follow the new preferred width as well, not only the glyphs.
        Assert.Equal(90f, ((RectTransform)label.Transform).Size.X, 3);
        var cells = Host.Backend.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Glyph).ToList();
        // Six characters but five glyphs, since the space draws nothing.
        Assert.Equal(5, cells.Count);
        Assert.All(cells, c => Assert.Equal(15f, (c.P1 - c.P0).Length(), 3));
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0f, 0)]
    [InlineData(0.5f, 0.5f, 2)]
    public void A_label_scaled_to_no_height_draws_no_glyphs(float scaleX, float scaleY, int drawn)
    {
        var list = UiKit.Rect("List", UiKit.Canvas().Transform, new Vector2(683, 384), new Vector2(200, 50));
        // The scale sits on the parent, so the label has to take inherited scale into account; its
        // own stays unchanged.
        list.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var label = UiKit.At<TextLabel>("Label", list, new Vector2(683, 384), new Vector2(200, 50));
        label.FontSize = 20;
        label.Text = "ab";
        Host.Step();
        Assert.Equal(drawn, Host.Backend.Renderer.LastFrame.Count(c => c.Kind == DrawKind.Glyph));
    }
}
