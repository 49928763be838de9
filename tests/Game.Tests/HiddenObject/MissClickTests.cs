/*
 * Checks what a touch beside the objects to find does: a mark shows at the touched point and a
 * flag is set in the player's save. The constructor writes a one-stage scene with the object "a"
 * and loads it, so each test begins in a freshly loaded scene. The marks come from the static pool
 * of HOMissClickManager, whose pointer moves on with a miss. The second class loads the same scene
 * without asking for the collector's edition and borrows the Mark helper.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Game.Core.Editions;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.HiddenObject.MissClicks;
using Game.HiddenObject.Stages.Mini;
using Game.HiddenObject.Universal;

namespace Game.Tests.HiddenObject;

/// <summary>Touches beside the objects of a hidden-object scene in the collector's edition.</summary>
public sealed class MissClickTests : HiddenObjectWorld
{
    public MissClickTests() : base(EditionType.CollectorsEdition)
    {
        // The fixture's scenes are not in the achievement name lists, which the achievements say.
        Game.ExpectProblems("is not included in achievements");
        WriteScene(Name, Scene(Stage("s", "a"), new[] { "a" }));
        OpenScene();
        Host.LoadScene(Name);
    }

    /// <summary>
    /// The index is a place in the pool, not an age: after a fourth touch Mark(0) is the newest
    /// mark.
    /// </summary>
    internal static GameObject Mark(int index) => HOMissClickManager.Pool[index].animator!.GameObject;

    [Fact]
    public void Three_marks_show_where_the_player_touched_for_half_a_second_and_a_fourth_touch_takes_the_oldest()
    {
        Assert.Equal(3, HOMissClickManager.Pool.Count);
        Assert.All(HOMissClickManager.Pool, e => Assert.False(e.animator!.GameObject.ActiveSelf));

        // Frame points count from the top left, world points from the centre at (683, 384) with Y
        // up. The touch at (783, 334) gives (783 - 683, 384 - 334) = (100, 50).
        Host.Click(new Vector2(683 + 100, 384 - 50));
        Host.Click(new Vector2(683 - 200, 384));
        Host.Click(new Vector2(683, 384 - 300));
        Assert.All(HOMissClickManager.Pool, e => Assert.True(e.animator!.GameObject.ActiveSelf));
        Assert.Equal(new Vector3(100, 50, 0), Mark(0).Transform.Position);
        Assert.Equal(new Vector3(-200, 0, 0), Mark(1).Transform.Position);
        Assert.Equal("missclick_anim", Mark(2).GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);

        // The fourth touch moves the first mark and starts its half second again.
        Host.Advance(0.3f);
        Host.Click(new Vector2(683 + 300, 384 + 100));
        Assert.Equal(new Vector3(300, -100, 0), Mark(0).Transform.Position);
        Assert.Equal(1, HOMissClickManager.CurrentPointer);
        // Marks 1 and 2 are now 0.55 s old and past their half second, while mark 0 is 0.25 s into
        // its new one. The 0.27 s below bring it to 0.52 s.
        Host.Advance(0.25f);
        Assert.True(Mark(0).ActiveSelf);
        Assert.False(Mark(1).ActiveSelf);
        Assert.False(Mark(2).ActiveSelf);
        Host.Advance(0.27f);
        Assert.False(Mark(0).ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_miss_click_flag_is_set_in_memory_and_written_only_with_the_next_save()
    {
        Host.Click(new Vector2(683 + 100, 384 - 50));

        Assert.True(SaverAdapter.GetBool("ho_test_missclicked"));
        // The file keeps the flag under a key with the prefix standart_, while SaverAdapter is
        // asked for the bare key.
        Assert.Null(PlayerFile()["standart_ho_test_missclicked"]);
        SaverAdapter.Save();
        Assert.True((bool)PlayerFile()["standart_ho_test_missclicked"]!);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_touch_on_an_object_to_find_is_no_miss_click_and_the_back_area_is_made_once()
    {
        Host.Click(FrameOf("a"));
        Assert.False(SaverAdapter.GetBool("ho_test_missclicked"));
        Assert.False(Mark(0).ActiveSelf);

        Host.LoadScene(Name);
        // The search takes in inactive objects, so a second area from the second load would be
        // found even if it were switched off.
        Assert.Single(EngineObject.FindObjectsOfType<HOMissClickArea>(includeInactive: true));
        Assert.Equal(new Vector3(0, 0, 101), Find("BackMissClickArea").Transform.LocalPosition);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Small_puzzles_inside_locations_and_small_universal_scenes_have_no_miss_clicks()
    {
        var mini = new GameObject("Mini").AddComponent<MiniHOController>();
        HOManager.CurrentHO = mini;
        HOMissClickManager.OnHOMissClick();
        Assert.False(Mark(0).ActiveSelf);

        var universal = new GameObject("Universal").AddComponent<StandInUniversalController>();
        Engine.Serialization.DesignerFields.Find(typeof(UniversalHOController), "_hOType")!.SetValue(universal, HOType.MiniHO);
        HOManager.CurrentHO = universal;
        HOMissClickManager.OnHOMissClick();
        Assert.False(Mark(0).ActiveSelf);

        // The same component shows the mark once its type is HO, so the missing mark before came
        // from the type and not from the setup.
        Engine.Serialization.DesignerFields.Find(typeof(UniversalHOController), "_hOType")!.SetValue(universal, HOType.HO);
        HOMissClickManager.OnHOMissClick();
        Assert.True(Mark(0).ActiveSelf);
        Game.AssertNoProblems();
    }
}

/// <summary>Miss-clicks in the standard edition.</summary>
public sealed class StandardEditionMissClickTests : HiddenObjectWorld
{
    [Fact]
    public void In_the_standard_edition_the_mark_shows_but_the_flag_never_changes()
    {
        WriteScene(Name, Scene(Stage("s", "a"), new[] { "a" }));
        OpenScene();
        Host.LoadScene(Name);

        Host.Click(new Vector2(683 + 100, 384 - 50));

        Assert.True(MissClickTests.Mark(0).ActiveSelf);
        // HasKey is stricter than GetBool here: a flag stored as false would fail the test too.
        Assert.False(SaverAdapter.HasKey("ho_test_missclicked"));
        Game.AssertNoProblems();
    }
}
