/*
 * Lays out random glyph sizes with GlyphLayout.Arrange and checks the outcome: blocks within the
 * allowed side, glyphs within their block, and a gap between any two glyphs of one block. Arrange
 * answers a spot for each glyph in the order given, and the spot's Block is an index into the list
 * of blocks.
 */
using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>How a font face's glyph pictures are laid out in the blocks that go on the atlas pages.</summary>
public class GlyphLayoutTests
{
    [Theory]
    [InlineData(212, 24, 4096)] // a face of the game's code points at 24 px: one block
    [InlineData(212, 136, 512)] // large glyphs, small blocks: several
    [InlineData(3, 20, 64)]
    public void Glyphs_lie_apart_inside_blocks_no_larger_than_allowed(int count, int size, int maxSide)
    {
        var random = new Random(count);
        // Index 5 and each seventeenth after it is a glyph without a picture, which must get block
        // -1 and take no room.
        var glyphs = Enumerable.Range(0, count).Select(i => i % 17 == 5 ? (0, 0) : (random.Next(size / 3, size), random.Next(size * 2 / 3, size))).ToList();
        var spots = GlyphLayout.Arrange(glyphs, maxSide, out var blocks);

        Assert.All(blocks, b => Assert.True(b.W <= maxSide && b.H <= maxSide, $"block {b}"));
        // The bound is half a block's area: 212 glyphs at 24 give 122,112 against 8,388,608, so
        // one block; at 136 they give 3,921,152 against 131,072, so several.
        if (count * size * size < maxSide * maxSide / 2) Assert.Single(blocks);
        else Assert.True(blocks.Count > 1);
        for (var i = 0; i < count; i++)
        {
            var (w, h) = glyphs[i];
            if (w == 0)
            {
                Assert.Equal(-1, spots[i].Block);
                continue;
            }

            var block = blocks[spots[i].Block];
            Assert.True(spots[i].X >= 0 && spots[i].Y >= 0 && spots[i].X + w <= block.W && spots[i].Y + h <= block.H, $"glyph {i} leaves its block");
            for (var j = 0; j < i; j++)
            {
                if (glyphs[j].Item1 == 0 || spots[j].Block != spots[i].Block) continue;
                var apart = spots[i].X >= spots[j].X + glyphs[j].Item1 + GlyphLayout.Gap || spots[j].X >= spots[i].X + w + GlyphLayout.Gap
                    || spots[i].Y >= spots[j].Y + glyphs[j].Item2 + GlyphLayout.Gap || spots[j].Y >= spots[i].Y + h + GlyphLayout.Gap;
                Assert.True(apart, $"glyphs {j} and {i} touch");
            }
        }
    }
}
