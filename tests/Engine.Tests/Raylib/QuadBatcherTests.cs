using System.Numerics;
using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>
/// What the window's batch writes before it draws (no window needed until it draws): four vertices a quad, a
/// triangle as a quad with its last corner repeated, and the one index pattern that turns them into triangles.
/// </summary>
public class QuadBatcherTests
{
    [Fact]
    public void The_index_buffer_makes_two_triangles_of_every_four_vertices_sharing_the_first_and_third()
    {
        var indices = QuadBatcher.Indices(3);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 8, 9, 10, 8, 10, 11 }, indices);

        // The largest batch still indexes with 16 bits.
        var all = QuadBatcher.Indices(QuadBatcher.MaxQuads);
        Assert.Equal(QuadBatcher.MaxQuads * 4 - 1, all.Max());
    }

    [Fact]
    public void A_quad_is_four_corners_in_order_and_a_triangle_repeats_its_last()
    {
        using var batch = new QuadBatcher { Z = -0.5f };
        batch.Quad(new Vector2(10, 20), new Vector2(50, 20), new Vector2(50, 60), new Vector2(10, 60), 0.25f, 0.5f, 0.75f, 1f, 0xFF112233u);
        batch.Triangle(new Vector2(1, 1), new Vector2(0, 0), 1u, new Vector2(2, 1), new Vector2(1, 0), 2u, new Vector2(1, 2), new Vector2(0, 1), 3u);

        Assert.Equal(2, batch.QuadCount);
        var v = batch.Vertices.ToArray();
        Assert.Equal(8, v.Length);
        Assert.Equal(new[] { new Vector3(10, 20, -0.5f), new Vector3(50, 20, -0.5f), new Vector3(50, 60, -0.5f), new Vector3(10, 60, -0.5f) }, v[..4].Select(x => x.Position));
        Assert.Equal(new[] { new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f), new Vector2(0.75f, 1f), new Vector2(0.25f, 1f) }, v[..4].Select(x => x.Uv));
        Assert.All(v[..4], x => Assert.Equal(0xFF112233u, x.Color));
        Assert.Equal(new uint[] { 1, 2, 3, 3 }, v[4..].Select(x => x.Color));
        Assert.Equal(v[6], v[7]);
    }
}
