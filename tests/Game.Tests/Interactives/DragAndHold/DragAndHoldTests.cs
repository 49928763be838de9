/*
 * Exercises a torch search in which a window follows the pointer and a mark is found by resting
 * the window on it. Each test starts with Open, which loads the scene with or without a stored
 * record, then moves the pointer with MoveTo and lets time pass with Host.Advance. Results are
 * read back as short strings: Saved for the written record, Counter for the label, Lit for the
 * lamps. The check for logged problems comes last, so it covers the whole run.
 */
using System.Numerics;
using Engine.Physics;
using Engine.UI;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.Tests.Interactives.DragAndHold;

public sealed class DragAndHoldTests : TorchWorld
{
    /// <summary>
    /// The scene's hold time is 2 s, so the cases lie a tenth of a second on each side of it. The
    /// lower gap also has to absorb the frames in which MoveTo is already gliding on to the mark.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.1f, true)]
    public void A_mark_is_found_only_when_the_window_stays_over_it_for_the_whole_hold_time(float seconds, bool found)
    {
        Open();
        Assert.Equal("0,0,0", Saved); // the first visit writes the fresh record

        MoveTo(Marks[0]);
        Host.Advance(seconds);
        // Just short of the hold time the picture is nearly full size but not whole. This is read
        // before the pointer leaves, because leaving shrinks it again.
        if (!found) Assert.InRange(Picture(1).Transform.LocalScale.X, 0.8f, 0.999f);
        MoveTo(Blank);
        // Longer than the hold time, so a count that ran on after the window left would show up as
        // a find.
        Host.Advance(2.5f);

        Assert.Equal(found, Shown(1));
        if (!found)
        {
            // Shrunk and faded back from where it was.
            Assert.Equal(0f, Picture(1).Transform.LocalScale.X, 3);
            Assert.Equal(0f, Picture(1).GetComponent<Image>()!.Color.a, 3);
        }

        Assert.Equal(found ? "1,0,0" : "0,0,0", Saved);
        Assert.Equal(found ? "1/3" : "0/3", Counter);
        Assert.Equal(found ? "found 1" : "", Executed());
        Assert.Equal(!found, Area(1).GetComponent<Collider2D>()!.Enabled);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// A record holds one number per mark, 1 for found: [1,0,1] gives 2/3, pictures 1 and 3, and a
    /// hint at Mark2, the first still hidden. [1,1,1] leaves nothing to hint at and must show the
    /// win object right after loading.
    /// </summary>
    [Theory]
    [InlineData("{\"AreasState\":[0,0,0]}", "0/3", "", "Mark1")]
    [InlineData("{\"AreasState\":[0,1,0]}", "1/3", "2", "Mark1")]
    [InlineData("{\"AreasState\":[1,0,1]}", "2/3", "1,3", "Mark2")]
    [InlineData("{\"AreasState\":[1,1,1]}", "3/3", "1,2,3", "")]
    public void A_stored_record_shows_its_found_marks_whole_unmasked_and_without_collider(string record, string counter, string shown, string hint)
    {
        Open(record);

        Assert.Equal(counter, Counter);
        Assert.Equal(shown, string.Join(",", Enumerable.Range(1, 3).Where(Shown)));
        for (var i = 1; i <= 3; i++)
        {
            var isFound = shown.Contains(i.ToString(), StringComparison.Ordinal);
            Assert.Equal(!isFound, Picture(i).GetComponent<Image>()!.Maskable);
            Assert.Equal(!isFound, Area(i).GetComponent<Collider2D>()!.Enabled);
            if (!isFound) Assert.Equal(0f, Picture(i).Transform.LocalScale.X);
        }

        Assert.Equal(hint, Names(Puzzle.GetHintObject()));
        Assert.Equal(hint.Length == 0, Find("Won").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_mark_found_in_one_visit_is_there_whole_in_the_next()
    {
        Open();
        MoveTo(Marks[1]);
        Host.Advance(2.2f);
        Assert.Equal("1/3", Counter);

        // No record is stored by hand here, so what is checked below comes from what the first
        // visit saved.
        Visit();

        Assert.Equal("1/3", Counter);
        Assert.True(Shown(2));
        Assert.False(Picture(2).GetComponent<Image>()!.Maskable);
        Assert.False(Area(2).GetComponent<Collider2D>()!.Enabled);
        Assert.Equal("Mark1", Names(Puzzle.GetHintObject()));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Over_the_interface_the_window_goes_and_the_cursor_shows_and_both_come_back_over_the_picture()
    {
        Open();
        MoveTo(Blank);
        Assert.True(Frame.ActiveSelf);
        Assert.True(MaskImage.Enabled);
        Assert.False(PlatformCursor.Visible);

        MoveTo(HudButton);
        Assert.False(Frame.ActiveSelf);
        Assert.False(MaskImage.Enabled);
        Assert.True(PlatformCursor.Visible);

        MoveTo(Blank);
        Assert.True(Frame.ActiveSelf);
        Assert.True(MaskImage.Enabled);
        Assert.False(PlatformCursor.Visible);
        // The hidden picture stayed where it was while the window moved.
        var shadow = Find("Canvas/Torch/Mask/Shadow").Transform.Position;
        // Shadow is a child of the moving mask, so it has to be shifted back against the mask's
        // moves; otherwise the marks would travel with the window.
        Assert.Equal(Vector2.Zero, new Vector2(shadow.X, shadow.Y));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// At offset 160 the window is at (-40, 100): mark 1 is 160 away and mark 2 about 204, both
    /// beyond 150 but under 400, so only lamp 3 is lit.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "1,2,3")]
    [InlineData(3f, "2,3")] // strictly nearer than the distance
    [InlineData(100f, "2,3")]
    [InlineData(160f, "3")]
    public void A_lamp_is_lit_while_a_hidden_mark_is_nearer_than_its_distance(float offset, string lit)
    {
        Open();
        MoveTo(Marks[0] + new Vector2(offset, 0f));

        Assert.Equal(lit, Lit);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_lamps_of_a_found_mark_go_out()
    {
        Open();
        MoveTo(Marks[0]);
        Assert.Equal("1,2,3", Lit);

        Host.Advance(2.2f);

        // Mark 2 is 283 away: only the widest lamp still finds something.
        Assert.Equal("3", Lit);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_mark_wins_stops_the_window_and_gives_the_cursor_back()
    {
        Open("{\"AreasState\":[1,1,0]}");
        MoveTo(Marks[2]);
        Host.Advance(2.2f);

        Assert.Equal("1,1,1", Saved);
        Assert.Equal("3/3", Counter);
        Assert.True(Find("Won").ActiveSelf);
        Assert.False(Frame.ActiveSelf);
        Assert.False(MaskImage.Enabled);
        Assert.True(PlatformCursor.Visible);
        // The window still rests on mark 3, so dark lamps show that a found mark no longer counts
        // as near.
        Assert.Equal("", Lit);
        Assert.Null(Puzzle.GetHintObject());

        var stopped = MaskImage.Transform.Position;
        MoveTo(Blank);
        Assert.Equal(stopped, MaskImage.Transform.Position);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_does_not_stop_the_window_following()
    {
        Open();
        MoveTo(Blank);
        ClickHere();
        Host.Advance(0.3f);

        MoveTo(Marks[1]);
        Host.Advance(2.2f);

        Assert.Equal("0,1,0", Saved);
        var mask = MaskImage.Transform.Position;
        Assert.Equal(Marks[1], new Vector2(mask.X, mask.Y));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Closed_mid_search_the_cursor_shows_nothing_is_found_and_opened_again_the_window_follows()
    {
        Open();
        MoveTo(Marks[0]);
        Host.Advance(1f);
        Assert.False(PlatformCursor.Visible);

        Find("Canvas/Torch").SetActive(false);
        Host.Step();
        Assert.True(PlatformCursor.Visible);
        // With the 1 s before closing this makes 3 s, more than the hold time, so a count that ran
        // on while closed would be saved as a find.
        Host.Advance(2f);
        Assert.Equal("0,0,0", Saved);

        MoveTo(Blank);
        Find("Canvas/Torch").SetActive(true);
        Host.Advance(0.3f);
        var mask = MaskImage.Transform.Position;
        Assert.Equal(Blank, new Vector2(mask.X, mask.Y));
        MoveTo(Marks[2]);
        Host.Advance(2.2f);
        Assert.Equal("0,0,1", Saved);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Too short, too long, a value other than 0 or 1, and no list at all. The record is refused as
    /// a whole: the 1 in [1,0] is not carried over.
    /// </summary>
    [Theory]
    [InlineData("{\"AreasState\":[1,0]}")]
    [InlineData("{\"AreasState\":[0,0,0,1]}")]
    [InlineData("{\"AreasState\":[2,0,0]}")]
    [InlineData("{\"AreasState\":null}")]
    public void A_record_that_does_not_fit_the_marks_warns_and_starts_over(string record)
    {
        Open(record);

        Assert.Equal("0,0,0", Saved);
        Assert.Equal("0/3", Counter);
        Assert.Equal("Mark1", Names(Puzzle.GetHintObject()));
        Game.AssertNoProblems("InteractiveDragAndHold: the saved state 'Torch' does not match its 3 areas");
    }
}
