/*
 * Checks small helpers for geometry, list indices, shuffles, random picks, glide paths, pooling
 * and colours, each test standing alone. Random helpers are judged in two ways: by what must hold
 * after each run, such as no element being lost, and by counting outcomes over many runs against
 * wide bounds. The fixture supplies the host for the pool's game objects and for the logged colour
 * problem.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Collections;
using Game.Tests.Support;

namespace Game.Tests.Core.Collections;

public sealed class CollectionHelpersTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The corners are (0,0), (2,0) and (0,2), so the long edge is where x + y = 2. (1,1) lies on
    /// it and counts as inside, while (1.1,1) sums to 2.1 and is out.
    /// </summary>
    public static TheoryData<float, float, bool> TrianglePoints => new()
    {
        { 0.5f, 0.5f, true }, { 0f, 0f, true }, { 2f, 0f, true }, { 0f, 2f, true },
        { 1f, 0f, true }, { 0f, 1f, true }, { 1f, 1f, true },
        { -1f, 0f, false }, { 0f, -0.01f, false }, { 1.1f, 1f, false }, { 3f, 3f, false },
    };

    [Theory]
    [MemberData(nameof(TrianglePoints))]
    public void Point_in_triangle_is_inclusive_for_either_winding(float x, float y, bool inside)
    {
        var p = new Vector2(x, y);
        Assert.Equal(inside, p.PointInTriangle2D(new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 2)));
        // Swapping the last two corners reverses the winding.
        Assert.Equal(inside, p.PointInTriangle2D(new Vector2(0, 0), new Vector2(0, 2), new Vector2(2, 0)));
    }

    /// <summary>
    /// This is no modulo: in a list of five, -5 would then give 0, but anything below the range
    /// goes to the last index, 4, and anything above it to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 0)]
    [InlineData(-1, 4)]
    [InlineData(-5, 4)]
    [InlineData(3, 3)]
    public void Clamped_index_wraps_one_step_past_either_end(int value, int expected) =>
        Assert.Equal(expected, new[] { 0, 1, 2, 3, 4 }.GetClampedIndex(value));

    [Fact]
    public void Shuffles_of_short_lists_change_nothing_and_longer_ones_keep_every_element()
    {
        var single = new List<int> { 7 };
        single.Shuffle();
        new List<int>().KnuthShuffle();
        Assert.Equal(new[] { 7 }, single);

        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // Twenty elements have 20! orders, so a shuffle that happens to return the old one is not
        // a practical risk.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        // The shuffles work in place, so the order to compare with has to be copied first.
        var before = list.ToList();
        list.KnuthShuffle();
        Assert.NotEqual(before, list);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
    }

    public static TheoryData<string> Shuffles => new() { "Shuffle", "DurstenfeldShuffle", "KnuthShuffle" };

    // A shuffle that leaves lists alone, or one that can only rotate them, misses most orders of three.
    [Theory]
    [MemberData(nameof(Shuffles))]
    public void Every_order_of_three_comes_about_equally_often(string shuffle)
    {
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 1200; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            switch (shuffle)
            {
                case "Shuffle": list.Shuffle(); break;
                case "DurstenfeldShuffle": list.DurstenfeldShuffle(); break;
                default: list.KnuthShuffle(); break;
            }

            var order = new string(list.ToArray());
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        // 1200 runs over six orders give 200 each on average with a standard deviation near 13, so
        // a margin of 60 is more than four deviations.
        Assert.All(counts.Values, n => Assert.InRange(n, 140, 260));
    }

    [Fact]
    public void Random_pick_except_gives_duplicated_values_no_extra_chance()
    {
        var list = new List<string> { "a", "a", "a", "a", "b", "c" };
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0 };
        // With "c" excluded, "a" and "b" should each get about 1500 picks; choosing by element
        // would give "a" four in five, or 2400. A pick of "c" throws here, because the dictionary
        // has no such key to increment.
        for (var i = 0; i < 3000; i++) counts[list.GetRandomElementExcept(new[] { "c" }, out var index)]++;
        Assert.InRange(counts["a"], 1300, 1700);
        Assert.Equal(2, counts.Count);
    }

    [Fact]
    public void Bezier_paths_put_the_end_first_then_the_controls()
    {
        var a = new Vector3(0, 100, 0);
        var b = new Vector3(200, 0, 5);
        // At 0.5 the first control lies halfway along x at the start's height, the second at the
        // end's x halfway down.
        var path = GlidePathUtils.GetBezierPath(a, b, 0.5f, 8);
        Assert.Equal(new[] { b, new Vector3(100, 100, 0), new Vector3(200, 50, 0) }, path.Waypoints);
        // The inverted path changes height first and x second, which gives (0,50) and then
        // (100,0).
        var invert = GlidePathUtils.GetInvertBezierPath(a, b, 0.5f, 8);
        Assert.Equal(new[] { b, new Vector3(0, 50, 0), new Vector3(100, 0, 0) }, invert.Waypoints);
        Assert.Equal(8, path.Subdivisions);
    }

    [Fact]
    public void Pool_hands_back_pushed_objects_before_making_new_ones()
    {
        var made = 0;
        // The factory counts its calls, so made tells a reused object from a new one.
        var pool = new SimplePool<Transform>(() =>
        {
            made++;
            return new GameObject("pooled" + made).Transform;
        });
        var first = pool.Pop();
        pool.Push(first);
        Assert.False(first.GameObject.ActiveSelf);
        var again = pool.Pop();
        Assert.Same(first, again);
        Assert.True(again.GameObject.ActiveSelf);
        // The only pooled object is out at this point, so this call has to make the second one.
        pool.Pop();
        Assert.Equal(2, made);
        pool.Push(again);
        pool.Clear();
        _game.Host.Step();
        // The variable still holds its reference; the negation asks the engine object itself,
        // which counts as false once destroyed.
        Assert.True(!again);
    }

    [Fact]
    public void Unknown_colour_channel_is_an_error_and_leaves_the_colour()
    {
        var c = new Engine.Mathematics.Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(0.9f, Helpers.SetColor(c, RGBA.Alpha, 0.9f).a);
        Assert.Equal(c, Helpers.SetColor(c, (RGBA)7, 0.9f));
        // The message passed in is the one problem the check tolerates.
        _game.AssertNoProblems("Invalid color channel!");
    }
}
