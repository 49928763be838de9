/*
 * Checks where AtlasPacker puts cells and how TextureCache frames a picture, on plain numbers and
 * arrays. Place answers a nullable AtlasCell that names its page, the static Free gives the cell
 * back, and a page's Used counts the cells held on it. A cell's position and size are those of the
 * picture alone, so Outer adds the border before Overlap compares two areas. The framing test
 * needs no packer: it holds Framed and FrameStrips to the same expected pixels.
 */
using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>
/// Where the window's texture cache puts pictures and glyph blocks: cells on shared pages, each with its border,
/// never over another or over the page's white block, a new page only when none has room, cells given back taken
/// again; and how a picture is framed in its cell.
/// </summary>
public class AtlasPackerTests
{
    /// <summary>
    /// The expected pixels in the framing test are written out as 5 by 4 for a 3 by 2 picture, so
    /// they hold only for a border of 1.
    /// </summary>
    private const int B = AtlasPacker.Border;

    [Fact]
    public void A_background_shares_a_page_with_small_pictures_and_only_a_picture_larger_than_a_page_is_left_out()
    {
        var packer = new AtlasPacker(TextureCache.DefaultPageSize);
        var background = packer.Place(1366, 768);
        var item = packer.Place(120, 90);
        var panel = packer.Place(600, 400);
        Assert.NotNull(background);
        Assert.Same(background!.Value.Page, item!.Value.Page);
        Assert.Same(background.Value.Page, panel!.Value.Page);
        Assert.Single(packer.Pages);

        // A side as long as the page leaves no room for the border, so the answer is null, and no
        // page is opened for it: the second page comes only with the next picture that fits.
        Assert.Null(packer.Place(TextureCache.DefaultPageSize, 10));
        Assert.Null(packer.Place(10, packer.MaxPicture + 1));
        var whole = packer.Place(packer.MaxPicture, packer.MaxPicture);
        Assert.NotNull(whole!.Value.Page);
        Assert.Equal(2, packer.Pages.Count);
    }

    [Fact]
    public void Cells_keep_their_borders_inside_the_page_clear_of_each_other_and_of_the_white_block_as_pictures_come_and_go()
    {
        var packer = new AtlasPacker(512);
        // The fixed seed replays the same run. About a third of the steps give a cell back, so
        // roughly two hundred cells are left at the end, many in places used before.
        var random = new Random(7);
        var held = new List<AtlasCell>();
        for (var step = 0; step < 600; step++)
        {
            if (held.Count > 0 && random.Next(3) == 0)
            {
                var gone = held[random.Next(held.Count)];
                held.Remove(gone);
                AtlasPacker.Free(gone);
                continue;
            }

            var cell = packer.Place(random.Next(1, 140), random.Next(1, 140));
            Assert.NotNull(cell);
            held.Add(cell!.Value);
        }

        foreach (var page in packer.Pages)
        {
            // The white block is checked like any cell, but Used does not count it, hence the
            // minus one.
            var cells = held.Where(c => c.Page == page).Select(Outer).Append(Outer(page.White)).ToList();
            Assert.Equal(cells.Count - 1, page.Used);
            foreach (var c in cells) Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= page.Size && c.Y + c.H <= page.Size, $"{c} leaves the page");
            for (var i = 0; i < cells.Count; i++)
            {
                for (var j = i + 1; j < cells.Count; j++) Assert.False(Overlap(cells[i], cells[j]), $"{cells[i]} overlaps {cells[j]}");
            }

            // What is free is free: no free rectangle reaches into a cell.
            foreach (var free in page.FreeAreas)
            {
                foreach (var c in cells) Assert.False(Overlap((free.X, free.Y, free.W, free.H), c), $"free {free} overlaps {c}");
            }
        }
    }

    [Fact]
    public void A_full_page_opens_the_next_a_cell_given_back_is_taken_again_and_an_emptied_page_is_whole_again()
    {
        var packer = new AtlasPacker(256);
        // With a border of 1 a cell takes 102 texels: two across and two down use 204 of 256, and
        // the 52 left cannot take a fifth.
        var cells = Enumerable.Range(0, 4).Select(_ => packer.Place(100, 100)!.Value).ToList();
        Assert.All(cells, c => Assert.Same(packer.Pages[0], c.Page));
        var overflow = packer.Place(100, 100)!.Value;
        Assert.Same(packer.Pages[1], overflow.Page);

        AtlasPacker.Free(cells[2]);
        var again = packer.Place(100, 100)!.Value;
        Assert.Equal((cells[2].Page, cells[2].X, cells[2].Y), (again.Page, again.X, again.Y));

        // The old cells[2] was already given back and its place now belongs to the new cell, so it
        // is skipped here lest one place be freed twice.
        foreach (var c in cells.Where(c => c != cells[2]).Append(again)) AtlasPacker.Free(c);
        Assert.Equal(0, packer.Pages[0].Used);
        // With its border this needs 242 texels in one piece, so it fits only if the four freed
        // places were joined again.
        var large = packer.Place(240, 240);
        Assert.Same(packer.Pages[0], large!.Value.Page);
    }

    [Fact]
    public void The_white_block_is_white_all_around_the_texel_flat_quads_sample()
    {
        var page = new AtlasPacker(1024).AddPage();
        var (u, v) = page.WhiteUv;
        var (x, y) = (u * page.Size, v * page.Size);

        // Bilinear filtering reads the four texels around the point: all inside the block.
        Assert.True(x - 1 >= page.White.X && x + 1 <= page.White.X + page.White.Width, $"x {x}");
        Assert.True(y - 1 >= page.White.Y && y + 1 <= page.White.Y + page.White.Height, $"y {y}");
        Assert.Equal(0, page.Used);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_is_framed_by_transparent_pixels_or_by_its_own_edges(bool extrude)
    {
        // 3×2: 1 2 3 / 4 5 6.
        uint[] picture = { 1, 2, 3, 4, 5, 6 };
        var framed = new uint[(3 + 2 * B) * (2 + 2 * B)];
        // The 99s show up any texel left unwritten, even where a transparent 0 is expected.
        Array.Fill(framed, 99u);
        TextureCache.Framed(picture, 3, 2, extrude, framed);
        uint[] expected = extrude
            ? new uint[] { 1, 1, 2, 3, 3, 1, 1, 2, 3, 3, 4, 4, 5, 6, 6, 4, 4, 5, 6, 6 }
            : new uint[] { 0, 0, 0, 0, 0, 0, 1, 2, 3, 0, 0, 4, 5, 6, 0, 0, 0, 0, 0, 0 };
        Assert.Equal(expected, framed);

        // A large picture goes up with its border as four strips apart: the same pixels around it.
        var (w, h) = (3 + 2 * B, 2 + 2 * B);
        // Top and bottom run the full framed width and so hold the corners; left and right cover
        // only the picture's two rows.
        var (top, bottom, left, right) = (new uint[w * B], new uint[w * B], new uint[2 * B], new uint[2 * B]);
        foreach (var strip in new[] { top, bottom, left, right }) Array.Fill(strip, 99u);
        TextureCache.FrameStrips(picture, 3, 2, extrude, top, bottom, left, right);
        Assert.Equal(expected[..(w * B)], top);
        Assert.Equal(expected[((h - B) * w)..], bottom);
        // Rows B and B + 1 are the picture's own. Extruded, their first texels are 1 and 4, their
        // last 3 and 6.
        Assert.Equal(Enumerable.Range(B, 2).SelectMany(y => expected.Skip(y * w).Take(B)), left);
        Assert.Equal(Enumerable.Range(B, 2).SelectMany(y => expected.Skip(y * w + w - B).Take(B)), right);
    }

    private static (int X, int Y, int W, int H) Outer(AtlasCell c) => (c.X - B, c.Y - B, c.Width + 2 * B, c.Height + 2 * B);

    /// <summary>
    /// The comparisons are strict, so areas that share an edge do not overlap: 0..10 and 10..20
    /// fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
