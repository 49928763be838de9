/*
 * Tests the swap puzzle whose pictures fade out, trade places and fade in, on a row of four items
 * written as scene text. Load lays the row out and must run before the helpers, which look objects
 * up in the loaded scene. Most clicks go through the pointer to the buttons, while the pulse and
 * view tests call the item or the view directly to control timing. A swap changes the list, the
 * positions and the win state at the click, and the pictures catch up over later frames. Row and
 * CurrentPosition therefore give the logical state, transforms and alpha the visible one.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Interactives.Interacitve;
using Game.Tests.World;

namespace Game.Tests.Interactives.SwapPairs;

/// <summary>
/// A row of four pictures I0..I3 on a canvas, positions 150 units apart from x = -225; item i belongs at position i
/// and starts at the position the arrangement gives it. Each picture's button calls the puzzle with its item.
/// </summary>
public sealed class SwapPairsTests : WorldFixture
{
    /// <summary>
    /// Alpha changes by 5 a second, which is 1/12 a frame at 60 frames a second, so a full fade
    /// takes 12 frames; rounding can add one.
    /// </summary>
    private const int FadeFrames = 12;

    public SwapPairsTests()
    {
        _ = EventSystem.Current;
    }

    private static InteractiveSwap Puzzle => Find("Screen/Row").GetComponent<InteractiveSwap>()!;

    /// <summary>
    /// Found by name, which a swap does not change: Item(2) is I2 wherever it stands.
    /// </summary>
    private static InteractiveSwapItem Item(int i) => Find("Screen/Row/I" + i).GetComponent<InteractiveSwapItem>()!;

    private static float Alpha(int i) => Item(i).GetComponent<CanvasGroup>()!.Alpha;

    private static float Scale(int i) => Item(i).Transform.LocalScale.X;

    private static bool Won => Find("RowWon").ActiveSelf;

    private static float PositionX(int position) => -225f + 150f * position;

    /// <summary>The items in the puzzle's list, by name: "I1,I0,I2,I3".</summary>
    private static string Row() => string.Join(",", Puzzle.ActiveObjects.Select(o => o!.GameObject.Name));

    private static string Hint() => string.Join(",", Puzzle.GetHintObject()!.Select(o => o.Name));

    /// <summary>Lays the row out: entry p of <paramref name="arrangement"/> is the item standing at position p.</summary>
    private void Load(int[] arrangement, int? saidPosition = null)
    {
        var items = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Inverts the arrangement: with { 2, 0, 1, 3 } item 0 stands at position 1, so its x
            // is -75.
            var p = Array.IndexOf(arrangement, i);
            // saidPosition replaces what the items claim, not where they are drawn, so a test can
            // make the two disagree.
            items.Add($$"""
                { "id": "i{{i}}", "name": "I{{i}}", "rectTransform": { "sizeDelta": [100, 100], "anchoredPosition": [{{PositionX(p)}}, 0] },
                  "components": [ { "type": "Image" }, { "type": "CanvasGroup" },
                    { "type": "InteractiveSwapItem", "id": "i{{i}}.item", "rightPosition": {{i}}, "currentPosition": {{saidPosition ?? p}} },
                    { "type": "Button", "onClick": [ { "target": { "ref": "row" }, "method": "OnClickObject", "arg": { "ref": "i{{i}}.item" } } ] } ] }
                """);
        }

        // The list follows the arrangement, so an index in it is a position in the row.
        var list = string.Join(", ", arrangement.Select(i => "{ \"ref\": \"i" + i + ".item\" }"));
        WriteScene("rm_row", $$"""
            { "format": 1, "objects": [
              { "id": "won", "name": "RowWon", "active": false },
              { "name": "Screen", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Row", "rectTransform": { "sizeDelta": [700, 200] },
                  "components": [ { "type": "InteractiveSwap", "id": "row", "winAction": { "ref": "won" }, "activeObjects": [ {{list}} ] } ],
                  "children": [ {{string.Join(", ", items)}} ] } ] }
            ] }
            """);
        Host.LoadScene("rm_row");
        Host.Step();
    }

    private void Click(int item)
    {
        var rect = ((RectTransform)Item(item).Transform).GetWorldRect();
        Host.Click(new Vector2(683 + rect.center.X, 384 - rect.center.Y));
    }

    private void Swap(int first, int second)
    {
        Click(first);
        // Waits out the grow pulse, six or seven frames here, because a shrink asked for while it
        // runs is dropped and the item would stay large.
        Host.Step(10);
        Click(second);
        Assert.True(Host.RunUntil(() => !Puzzle.IsSwapping, 60), "the swap never ended");
    }

    /// <summary>
    /// The scale moves by 1 a second and stops on the first frame at or past 1.1, without clamping.
    /// A delta of 0.03 gives 1.09 after three frames and 1.12 after the fourth; 0.045 ends at 1.135
    /// after three and 0.07 at 1.14 after two.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 4, 1.12f)]
    [InlineData(0.045f, 3, 1.135f)]
    [InlineData(0.07f, 2, 1.14f)]
    public void An_item_grows_by_the_frame_time_to_just_past_its_selected_scale_and_shrinks_back_alike(float delta, int frames, float grown)
    {
        Load(new[] { 0, 1, 2, 3 });
        Host.Step(1, delta);

        Item(2).Select();
        Host.Step(frames - 1, delta);
        Assert.True(Item(2).IsPulsing);
        Host.Step(1, delta);
        Assert.False(Item(2).IsPulsing);
        Assert.Equal(grown, Scale(2), 4);
        Assert.Equal(grown, Item(2).Transform.LocalScale.Y, 4);
        Assert.Equal(1f, Item(2).Transform.LocalScale.Z);
        Host.Step(5, delta);
        Assert.Equal(grown, Scale(2), 4);

        // The shrink starts from the selected scale, whatever the grow reached, and passes 1 by its last step.
        Item(2).Unselect();
        Host.Step(frames + 2, delta);
        // The shrink covers the same distance as the grow, but from 1.1: for 1.12 that is 1.1 -
        // 0.12 = 0.98, which equals 2.1 - 1.12.
        Assert.Equal(2.1f - grown, Scale(2), 4);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_pulse_asked_for_while_the_other_runs_is_dropped()
    {
        Load(new[] { 0, 1, 2, 3 });
        Item(1).Select();
        Host.Step(2);
        Item(1).Unselect();
        Host.Step(20);
        // The refused shrink is not queued either, so twenty frames later the item is still large.
        Assert.True(Scale(1) >= 1.1f);

        Item(1).Unselect();
        Host.Step();
        Item(1).Select();
        Host.Step(20);
        Assert.True(Scale(1) <= 1f);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_selects_an_item_and_a_second_click_on_it_lets_it_go()
    {
        Load(new[] { 1, 0, 3, 2 });
        Click(3);
        Assert.Same(Item(3), Puzzle.SelectedObject);
        Host.Step(10);
        Assert.True(Scale(3) >= 1.1f);

        Click(3);
        Assert.Null(Puzzle.SelectedObject);
        Host.Step(10);
        Assert.True(Scale(3) <= 1f);
        Assert.Equal("I1,I0,I3,I2", Row());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_swap_fades_both_out_trades_their_places_and_stacking_then_fades_them_in()
    {
        // Item 2 stands at position 0 and item 1 at position 2; their trade leaves items 0 and 1
        // misplaced, so the row is not won at the end.
        Load(new[] { 2, 0, 1, 3 });
        Click(2);
        Host.Step(10);
        Click(1);

        // The lists and positions change at the click; the pictures when both are out of sight.
        Assert.Equal("I1,I0,I2,I3", Row());
        Assert.Equal(new[] { 2, 0 }, new[] { Item(2).CurrentPosition, Item(1).CurrentPosition });
        Assert.Null(Puzzle.SelectedObject);
        Assert.True(Puzzle.IsSwapping);
        // Starts at 1 because the clicking frame has already taken a step of the fade.
        var frames = 1;
        while (Alpha(1) > 0f || Alpha(2) > 0f)
        {
            Assert.Equal(Alpha(1), Alpha(2));
            Assert.Equal(PositionX(0), Item(2).Transform.Position.X, 3);
            Host.Step();
            frames++;
        }

        // A fifth of a second, give or take the rounding of the frame time.
        Assert.InRange(frames, FadeFrames, FadeFrames + 1);
        Assert.Equal(PositionX(0), Item(2).Transform.Position.X, 3);
        // Both out of sight, the next frame trades them.
        Host.Step();
        Assert.Equal(PositionX(2), Item(2).Transform.Position.X, 3);
        Assert.Equal(PositionX(0), Item(1).Transform.Position.X, 3);
        // Position 0 draws on top: the siblings run from the last position to the first.
        Assert.Equal(new[] { "I3", "I2", "I0", "I1" }, Find("Screen/Row").Transform.Children.Select(t => t.GameObject.Name));

        Assert.True(Host.RunUntil(() => !Puzzle.IsSwapping, 30));
        Assert.Equal(1f, Alpha(1));
        Assert.Equal(1f, Alpha(2));
        Assert.True(Scale(2) <= 1f);
        Assert.False(Won);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The fade out lasts as long as the more opaque item needs: 0.95 at 1/12 a frame takes 11.4,
    /// so 12 frames, and 0.45 takes 5.4, so 6. Two items already at 0 need none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 0.95f, 12)]
    [InlineData(0.45f, 0.2f, 6)]
    public void The_view_exchanges_the_pair_once_both_are_out_of_sight(float first, float second, int exchangeFrame)
    {
        Load(new[] { 0, 1, 2, 3 });
        Item(0).GetComponent<CanvasGroup>()!.Alpha = first;
        Item(3).GetComponent<CanvasGroup>()!.Alpha = second;
        var frame = 0;
        int? outAt = null, inAt = null;

        // Started between frames (no frame time yet); two transparent items are exchanged there and then.
        Puzzle.StartCoroutine(new InteractiveSwapView().Swap(Item(0), Item(3), () => outAt = frame, () => inAt = frame));
        while (inAt is null && frame < 60)
        {
            if (outAt is null) Assert.Equal(PositionX(0), Item(0).Transform.Position.X, 3);
            frame++;
            Host.Step();
        }

        Assert.Equal(exchangeFrame, outAt);
        // From nothing to full at 5 a second: a fifth of a second, give or take the frame rounding.
        Assert.InRange(inAt!.Value - outAt!.Value, FadeFrames, FadeFrames + 1);
        Assert.Equal(PositionX(3), Item(0).Transform.Position.X, 3);
        Assert.Equal(PositionX(0), Item(3).Transform.Position.X, 3);
        Assert.Equal(new[] { 1f, 1f }, new[] { Alpha(0), Alpha(3) });
        // The view trades the pictures alone; CurrentPosition is left to the puzzle's click
        // handling, which this test does not go through.
        Assert.Equal(new[] { 0, 3 }, new[] { Item(0).CurrentPosition, Item(3).CurrentPosition });
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_swap_wins_at_the_click_while_the_pair_still_fades()
    {
        Load(new[] { 1, 0, 2, 3 });
        Click(1);
        Host.Step(10);
        Assert.False(Won);
        Click(0);

        // The win is decided with the list change, so nothing that follows it may count on the
        // pictures having arrived.
        Assert.True(Won);
        Assert.True(Puzzle.IsSwapping);
        Assert.True(Alpha(0) > 0f && Alpha(0) < 1f);
        Assert.Empty(Puzzle.GetHintObject()!);
        Assert.True(Host.RunUntil(() => !Puzzle.IsSwapping, 30));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_solved_row_as_laid_out_does_not_win_until_a_swap_is_made()
    {
        Load(new[] { 0, 1, 2, 3 });
        Host.Step(5);
        Assert.False(Won);

        // Breaks the order and then restores it: the win is tested after a swap, not on the
        // layout.
        Swap(0, 1);
        Assert.False(Won);
        Swap(0, 1);
        Assert.True(Won);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_during_the_fade_does_nothing_and_the_next_after_it_selects()
    {
        Load(new[] { 1, 0, 3, 2 });
        Click(0);
        Host.Step(10);
        Click(1);
        Assert.True(Puzzle.IsSwapping);

        Click(2);
        Click(3);
        Assert.Null(Puzzle.SelectedObject);
        // Three frames would be enough for a pulse started by either click to show in the scale.
        Host.Step(3);
        Assert.Equal(1f, Scale(2));
        Assert.Equal("I0,I1,I3,I2", Row());

        Assert.True(Host.RunUntil(() => !Puzzle.IsSwapping, 30));
        Click(2);
        Assert.Same(Item(2), Puzzle.SelectedObject);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// In { 0, 2, 3, 1 } position 1 holds I2, the first item out of place, and I2's own position 2
    /// holds I3. Swapping the pair puts the first of them right; a solved row gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 3, 1 }, "I2,I3")]
    [InlineData(new[] { 3, 1, 2, 0 }, "I3,I0")]
    [InlineData(new[] { 0, 1, 3, 2 }, "I3,I2")]
    [InlineData(new[] { 0, 1, 2, 3 }, "")]
    public void The_hint_pairs_the_first_misplaced_item_with_the_one_on_its_place(int[] arrangement, string hint)
    {
        Load(arrangement);
        Assert.Equal(hint, Hint());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_row_hidden_mid_fade_is_left_swapped_and_shown_and_takes_clicks_again()
    {
        Load(new[] { 2, 1, 0, 3 });
        Click(2);
        Host.Step(10);
        Click(0);
        // The fade out needs about 12 frames, so the row is hidden before the pictures have
        // traded.
        Host.Step(4);

        Find("Screen/Row").SetActive(false);
        Find("Screen/Row").SetActive(true);
        Host.Step();

        // Hiding completes the swap instead of undoing it: the list had changed at the click, so
        // the pictures are brought into line with it at full alpha.
        Assert.False(Puzzle.IsSwapping);
        Assert.Equal(new[] { 1f, 1f }, new[] { Alpha(0), Alpha(2) });
        Assert.Equal(PositionX(0), Item(0).Transform.Position.X, 3);
        Assert.Equal(PositionX(2), Item(2).Transform.Position.X, 3);
        Assert.True(Won);

        Click(3);
        Assert.Same(Item(3), Puzzle.SelectedObject);
        Host.Step(10);
        Assert.True(Scale(3) >= 1.1f);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_item_standing_elsewhere_than_it_says_takes_the_place_the_row_gives_it_with_a_warning()
    {
        // Each item says 0. I1 does stand there, so three warnings come, not four; the list
        // decides, and I0 gets 1, I2 gets 2 and I3 gets 3.
        Load(new[] { 1, 0, 2, 3 }, saidPosition: 0);
        Assert.Equal(new[] { 1, 0, 2, 3 }, Enumerable.Range(0, 4).Select(i => Item(i).CurrentPosition));
        Assert.Equal("I1,I0", Hint());
        Game.AssertNoProblems("stands at position 1 but says 0", "stands at position 2 but says 0", "stands at position 3 but says 0");
    }
}
