/*
 * Checks how covers laid over a pair stage open, close, save their state and steer the hints, in
 * scenes generated as JSON. Play writes the scene, opens it and loads it again; Touch clicks an
 * object and lets half a second pass; each test then reads colliders, light alpha, the selection
 * and the saved value. The open covers form one integer, bit i for cover i, read live from
 * Covers.OpenMask and from the save under Key. Search and Covers are looked up from the controller
 * at each use, so they follow a Reload.
 */
using Engine.Physics;
using Engine.Rendering;
using Game.Core.SaveSystem;
using Game.HiddenObject.Stages.Covers;
using Game.HiddenObject.Stages.Pairs;

namespace Game.Tests.HiddenObject.Stages.Covers;

/// <summary>
/// Covers over a pair stage in small scenes of their own: pairs a, b and c (objects x1 and x2, lights x1L and x2L),
/// covers in a row above them, cover i holding the first object of pair i (and nothing past the third). Touches are
/// clicks on the covers and the objects.
/// </summary>
public sealed class CoversFixtureTests : HiddenObjectWorld
{
    private const string Key = Name + MarkMechanicCovers.SAVE_KEY_SUFFIX;
    private static readonly string[] Objects = { "a1", "a2", "b1", "b2", "c1", "c2" };

    private static HOStagePairSearch Search => (HOStagePairSearch)Controller.HOStages[0];

    private static MarkMechanicCovers Covers => (MarkMechanicCovers)Search.AdditionalMechanics[0];

    private static bool Clickable(string name) => Find(name).GetComponent<Collider2D>()!.Enabled;

    private static float Alpha(string name) => Find(name).GetComponent<SpriteRenderer>()!.Color.a;

    /// <summary>
    /// A closed cover has its collider enabled and an open one has it disabled, so this also tells
    /// whether the cover still takes clicks.
    /// </summary>
    private static bool IsClosed(int cover) => Find("cov" + cover).GetComponent<Collider2D>()!.Enabled;

    private static string Pair(string name) =>
        $$"""{ "Name": "{{name}}", "Object1": { "ref": "{{name}}1" }, "Light1": { "ref": "{{name}}1L" }, "Object2": { "ref": "{{name}}2" }, "Light2": { "ref": "{{name}}2L" } }""";

    /// <summary>
    /// The covers are referred to by the ids cover0, cover1 and so on, while the tests find the
    /// same objects by the names cov0, cov1. The extra text lands right after a closing bracket, so
    /// it must start with a comma.
    /// </summary>
    private static string PairStage(int coverCount, int openMax, string extra = "") =>
        $$"""
        { "$type": "HOStagePairSearch", "StageName": "p", "PairTaskList": [ {{Pair("a")}}, {{Pair("b")}}, {{Pair("c")}} ],
          "additionalMechanics": [ { "$type": "MarkMechanicCovers", "coversOpenMax": {{openMax}},
            "covers": [ {{string.Join(", ", Enumerable.Range(0, coverCount).Select(i => $$"""{ "ref": "cover{{i}}" }"""))}} ] } ]{{extra}} }
        """;

    // Lights beside their objects; covers at y = 200 (two rows when there are many), the stray one off the list.
    private static string Extras(int coverCount)
    {
        var lights = Objects.Select((o, i) =>
            $$""", { "id": "{{o}}L", "name": "{{o}}L", "transform": { "position": [{{-400 + 80 * i}}, -60, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 4 } ] }""");
        var covers = Enumerable.Range(0, coverCount).Select(i =>
        {
            // Covers 0, 1 and 2 hold a1, b1 and c1. From the fourth on the locked list stays
            // empty, as "abc"[i] has no letter past index 2.
            var held = i < 3 ? $$"""{ "ref": "{{"abc"[i]}}1" }""" : "";
            // Each row takes 32 covers: cover 31 stands at x = -600 + 36 * 31 = 516, y = 200, and
            // cover 32 starts the next row at x = -600, y = 260.
            return $$""", { "name": "cov{{i}}", "transform": { "position": [{{-600 + 36 * (i % 32)}}, {{200 + 60 * (i / 32)}}, 0] }, "components": [ { "type": "BoxCollider2D", "size": [30, 30] }, { "type": "CoverController", "id": "cover{{i}}", "lockedObjects": [ {{held}} ] } ] }""";
        });
        // The object "won" starts inactive, and becomes active only in the test that passes a win
        // action for it.
        const string stray = """, { "name": "stray", "transform": { "position": [500, -250, 0] }, "components": [ { "type": "BoxCollider2D", "size": [30, 30] }, { "type": "CoverController" } ] }, { "id": "won", "name": "won", "active": false }""";
        return string.Concat(lights) + string.Concat(covers) + stray;
    }

    private void Play(int coverCount = 3, int openMax = 2, string extra = "")
    {
        WriteScene(Name, Scene(PairStage(coverCount, openMax, extra), Objects, "", Extras(coverCount)));
        OpenScene();
        Reload();
    }

    private void Reload()
    {
        Host.LoadScene(Name);
        Host.Step(2);
    }

    private void Touch(string name)
    {
        Host.Click(FrameOf(name));
        Host.Advance(0.5f);
    }

    /// <summary>
    /// Null means that nothing was written under the key, which a saved mask of 0 would not show.
    /// </summary>
    private int? Saved => SaverAdapter.HasKey(Key) ? SaverAdapter.GetInt(Key) : null;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Up_to_the_limit_covers_open_side_by_side_and_the_next_closes_them_all_dropping_the_selection_once(int openMax)
    {
        Play(openMax: openMax);
        Assert.All(new[] { 0, 1, 2 }, c => Assert.True(IsClosed(c)));
        Assert.False(Clickable("a1"));
        // No cover holds a2, so it can be selected while all three covers are closed.
        Touch("a2");
        Assert.Same(Find("a2"), Search.SelectedSprite);
        Assert.Equal(1f, Alpha("a2L"));

        for (var c = 0; c < openMax; c++)
        {
            Touch("cov" + c);
            Assert.False(IsClosed(c));
            Assert.Same(Find("a2"), Search.SelectedSprite);
        }

        // The lowest openMax bits are set: a limit of 1 gives 1, a limit of 2 gives 3.
        Assert.Equal((1 << openMax) - 1, Saved);
        Assert.True(Clickable("a1"));

        // This opening goes one past the limit, so the covers opened before it close, the selected
        // a2 is let go with its light, and only bit 2 remains: 1 << 2 = 4.
        Touch("cov2");
        Assert.Null(Search.SelectedSprite);
        Assert.Equal(0f, Alpha("a2L"));
        Assert.All(Enumerable.Range(0, openMax), c => Assert.True(IsClosed(c)));
        Assert.False(Clickable("a1"));
        Assert.False(IsClosed(2));
        Assert.True(Clickable("c1"));
        Assert.Equal(4, Covers.OpenMask);
        Assert.Equal(4, Saved);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Coming_back_the_saved_covers_stand_open_at_once_and_bits_past_the_covers_count_for_nothing()
    {
        Play();
        Touch("cov0");
        Touch("cov2");
        // Covers 0 and 2 give 1 + 4 = 5.
        Assert.Equal(5, Saved);

        Reload();
        Assert.False(IsClosed(0));
        Assert.True(IsClosed(1));
        Assert.False(IsClosed(2));
        Assert.True(Clickable("a1"));
        Assert.False(Clickable("b1"));
        Assert.True(Clickable("c1"));

        // A bit of no cover left in the save: the second cover opens beside the first as the limit of two allows.
        SaverAdapter.SetInt(Key, 1 | 1 << 7);
        Reload();
        // The saved 129 is cut down to 1 for three covers. Were bit 7 counted as an open cover,
        // the limit of two would be reached already and opening cov1 would close cover 0.
        Assert.Equal(1, Covers.OpenMask);
        Touch("cov1");
        Assert.False(IsClosed(0));
        Assert.False(IsClosed(1));
        Assert.Equal(3, Saved);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_thirty_second_cover_owns_bit_31_and_counts_as_open()
    {
        Play(coverCount: 32, openMax: 1);
        Touch("cov31");
        // Bit 31 is the sign bit of an int, so this mask is negative. With a limit of one, cov0
        // can only close cover 31 and drop the selection if the negative mask still counts as one
        // open cover.
        Assert.Equal(int.MinValue, Saved);
        Touch("a2");
        Touch("cov0");
        Assert.True(IsClosed(31));
        Assert.Null(Search.SelectedSprite);
        Assert.Equal(1, Saved);
        Game.AssertNoProblems();
    }

    [Fact]
    public void More_than_thirty_two_covers_are_refused_with_a_warning_and_then_change_and_save_nothing()
    {
        Play(coverCount: 33, openMax: 1);
        Game.ExpectProblems("MarkMechanicCovers contains more then 32 covers, data won't be saved.");
        Touch("cov0");
        Touch("cov1");
        // An int has a bit for 32 covers only. With 33 the touches leave no key in the save, not
        // even a zero.
        Assert.Null(Saved);
        Assert.Equal(0, Covers.OpenMask);
        Assert.Null(Covers.IsBlockThisTask(Find("a1")));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_cover_off_the_list_opens_on_its_own_without_the_add_on_hearing_of_it()
    {
        Play(openMax: 0);
        // Even with the limit at 0 the first listed cover opens and is saved.
        Touch("cov0");
        Assert.Equal(1, Saved);
        Touch("stray");
        Assert.False(IsClosed(0));
        Assert.Equal(1, Saved);
        // Handing the stray cover straight to the mechanic changes nothing either, as it has no
        // place in the list and so no bit.
        Covers.OnOpenCover(Find("stray").GetComponent<CoverController>()!);
        Assert.Equal(1, Covers.OpenMask);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_at_the_closed_cover_over_an_object_and_at_the_object_once_it_is_open()
    {
        Play(openMax: 1);
        Touch("a2");
        // With a2 selected only its partner a1 is wanted, and the cover over it is hinted in its
        // place.
        Assert.Equal(new[] { Find("cov0") }, Search.GetHintPositions());
        Touch("cov0");
        Assert.Equal(new[] { Find("a1") }, Search.GetHintPositions());
        Touch("a1");
        Touch("cov1");
        Touch("b1");
        Touch("b2");

        // Nothing selected: the only pair left lies half under the third cover.
        Assert.Equal(new[] { Find("cov2"), Find("c2") }, Search.GetHintPositions());
        Touch("cov2");
        Assert.Equal(new[] { Find("c1"), Find("c2") }, Search.GetHintPositions());
        Game.AssertNoProblems();
    }

    [Fact]
    public void Winning_opens_the_covers_left_closed_for_good_their_objects_untouchable_and_the_mask_all_ones()
    {
        Play(openMax: 1, extra: """, "WinActionList": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "won" } } ]""");
        Touch("cov0");
        Touch("a1");
        Touch("a2");
        // With a limit of one, this closes cover 0, and opening cov1 below closes cover 2. So two
        // covers are shut when the last pair is found, and the win has something to open.
        Touch("cov2");
        Touch("c2");
        Touch("c1");
        Touch("cov1");
        Assert.True(IsClosed(0));
        Assert.True(IsClosed(2));
        Touch("b1");
        Touch("b2");
        Host.Advance(1f);

        Assert.True(Find("won").ActiveSelf);
        // All 32 bits are set, though the stage has three covers.
        Assert.Equal(-1, Saved);
        Assert.All(new[] { 0, 1, 2 }, c => Assert.False(IsClosed(c)));
        Assert.All(Objects, o => Assert.False(Clickable(o)));
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }
}
