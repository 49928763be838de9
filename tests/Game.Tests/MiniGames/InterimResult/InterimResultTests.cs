/*
 * Plays the notebook game from a booted scene: photos are lifted and dropped with clicks, the list
 * and the pages are moved with their buttons, and the result is read from the live stage and from
 * the save. The helpers build on each other: Place turns to the page, scrolls to the photo and
 * calls Carry, and these wait in Settle until the input is free again. A group number names a
 * photo together with its slot, and State.PiecesIndexes lists the groups not yet placed. Tests
 * that need a special record boot first, write it with WriteSaved and then restart.
 */
using System.Numerics;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.InterimResult;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.InterimResult;

/// <summary>The shipped "mg_interim_result": photos scrolled on the phone and dragged onto the notebook's pages.</summary>
public sealed class InterimResultTests : IDisposable
{
    private const string Scene = "mg_interim_result";

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _saves;

    /// <summary>
    /// The field initialiser has already created _game when this runs, and _saves works on that
    /// same game.
    /// </summary>
    public InterimResultTests() => _saves = new ZoneGame(_game, Scene, Scene, "", "");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so it finds the new scene's stage after a restart.
    /// </summary>
    private static MgInterimResultStage Stage => ZoneGame.Find("InterimResultStage").GetComponent<MgInterimResultStage>()!;

    private static MgStagedManager Manager => ZoneGame.Find("Manager").GetComponent<MgStagedManager>()!;

    private static MgInterimResultStage.State State => Stage.CurrentState!;

    private static MgInterimResultPiece Photo(int group) => Stage.Groups[group].GetPiece!;

    private static MgInterimResultSlot Slot(int group) => Stage.Groups[group].GetSlot!;

    // The slots lie two a page, in the order of the photos in the list; group i holds photo and slot Order[i].
    private static readonly int[] Order = { 0, 3, 1, 5, 2, 4 };

    /// <summary>
    /// Two slots a page, by whole-number division: group 3 has Order 5 and lies on page 5 / 2 = 2,
    /// group 1 has Order 3 and lies on page 1.
    /// </summary>
    private static int PageOf(int group) => Order[group] / 2;

    private static Button Button(string name) => ZoneGame.Find(name).GetComponent<Button>()!;

    private static RectTransform Content => (RectTransform)ZoneGame.Find("Content").Transform;

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Settle();
    }

    /// <summary>
    /// Done when a win is being held, or else when the lock is open, no page turns and no photo is
    /// carried. The win is let through first, so that its own hold is not reported as stuck input.
    /// </summary>
    private void Settle() => Assert.True(_game.Host.RunUntil(() => WinMoment.IsHolding || !LockController.Instance!.IsLocked && !Stage.IsTurning && Stage.Groups.All(g => !g.GetPiece!.IsCarried), 600), "input stays locked");

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    private void Press(string button)
    {
        _saves.Click(ZoneGame.Find(button));
        Settle();
    }

    /// <summary>
    /// Press settles after each click, so the page index is up to date when the loop tests it
    /// again. Only one of the two loops runs.
    /// </summary>
    private void ShowPage(int page)
    {
        while (State.CurrentPageIndex < page) Press("Right");
        while (State.CurrentPageIndex > page) Press("Left");
    }

    /// <summary>Scrolls the list until the photo of <paramref name="group"/> is one of the two shown.</summary>
    private void ShowPhoto(int group)
    {
        // The photo's rank among those still in the list, by sibling order; placed photos are
        // inactive and do not count. The two shown have ranks CurrentPhotoIndex and one more. With
        // all six left, group 3 has rank 5, so Down is pressed until the index is 4.
        var place = Enumerable.Range(0, 6).Where(g => Photo(g).GameObject.ActiveSelf).OrderBy(g => Photo(g).Transform.GetSiblingIndex()).ToList().IndexOf(group);
        while (State.CurrentPhotoIndex > place) Press("Up");
        while (State.CurrentPhotoIndex < place - 1) Press("Down");
    }

    /// <summary>
    /// One click lifts the photo and a second one drops it; the button is not held between. The
    /// photo must be in view, and for a drop on a slot that slot's page must be open.
    /// </summary>
    private void Carry(int group, Vector2 to)
    {
        _saves.Click(Photo(group).GameObject);
        _game.Host.Step(3);
        Assert.True(Photo(group).IsCarried);
        _game.Host.PointerMove(to, 12);
        _game.Host.Click(to);
        _game.Host.Step(2);
        Settle();
    }

    private void Place(int group)
    {
        ShowPage(PageOf(group));
        ShowPhoto(group);
        Carry(group, ZoneGame.Frame(Slot(group).Transform.Position));
        // The group leaves the list only when its slot took the photo, so a missed drop fails here
        // and not later in the test.
        Assert.DoesNotContain(group, State.PiecesIndexes);
    }

    private JObject Saved() => _saves.Saved();

    [Fact]
    public void Every_photo_dragged_to_its_own_slot_across_the_pages_reveals_its_entry_each_move_saved_and_restored_and_wins_once()
    {
        Boot();
        Assert.Equal(Enumerable.Range(0, 6), State.PiecesIndexes);
        Assert.All(Enumerable.Range(0, 6), g => Assert.False(Slot(g).IsTextShown));

        Place(0);
        Assert.True(Slot(0).IsTextShown);
        Assert.False(Photo(0).GameObject.ActiveSelf);
        Place(1);
        Assert.Equal(new[] { 2, 3, 4, 5 }, State.PiecesIndexes);
        Assert.Equal(State.PiecesIndexes, Saved()["PiecesIndexes"]!.ToObject<int[]>());
        // Kept for comparison after the restart. Group 1 lies on page 1, so the page restored
        // differs from the one a fresh game opens on.
        var page = State.CurrentPageIndex;
        var photo = State.CurrentPhotoIndex;

        Restart();
        Assert.Equal(new[] { 2, 3, 4, 5 }, State.PiecesIndexes);
        Assert.Equal((page, photo), (State.CurrentPageIndex, State.CurrentPhotoIndex));
        Assert.True(Stage.Pages[page].GameObject.ActiveSelf);
        Assert.True(Slot(0).IsTextShown && Slot(1).IsTextShown);
        Assert.False(Photo(1).GameObject.ActiveSelf);

        // These lie on pages 1, 0 and 2, so the notebook is turned both back and forth. Group 3 is
        // left as the last one.
        foreach (var g in new[] { 4, 2, 5 }) Place(g);
        // Five photos placed are not yet a win.
        Assert.False(Manager.IsMgWon());
        Place(3);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the notebook's win was not recorded");
        Assert.All(Enumerable.Range(0, 6), g => Assert.True(Slot(g).IsTextShown));
        Assert.Empty(Saved()["PiecesIndexes"]!);
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }

    public enum Drop
    {
        OwnSlot,
        OtherSlot,
        Nothing,
    }

    /// <summary>
    /// Groups 0 and 2 have their slots on page 0, which is open after Boot, so no page has to be
    /// turned for any of the three drops.
    /// </summary>
    [Theory]
    [InlineData(Drop.OwnSlot)]
    [InlineData(Drop.OtherSlot)]
    [InlineData(Drop.Nothing)]
    public void A_photo_goes_onto_its_own_slot_only_and_anything_else_sends_it_back_to_its_place_in_the_list(Drop drop)
    {
        Boot();
        ShowPhoto(2);
        // Place and position are noted before the lift, as the values the photo must come back to.
        var place = Photo(2).Transform.GetSiblingIndex();
        var at = Photo(2).Transform.Position;
        var to = drop switch
        {
            Drop.OwnSlot => ZoneGame.Frame(Slot(2).Transform.Position),
            Drop.OtherSlot => ZoneGame.Frame(Slot(0).Transform.Position),
            _ => new Vector2(683, 120),
        };
        Carry(2, to);
        if (drop == Drop.OwnSlot)
        {
            Assert.False(Photo(2).GameObject.ActiveSelf);
            Assert.True(Slot(2).IsTextShown);
            Assert.Equal(new[] { 0, 1, 3, 4, 5 }, Saved()["PiecesIndexes"]!.ToObject<int[]>());
        }
        else
        {
            Assert.True(Photo(2).GameObject.ActiveSelf);
            Assert.False(Slot(0).IsTextShown || Slot(2).IsTextShown);
            Assert.Equal(6, State.PiecesIndexes.Count);
            // Only X and Y are compared; the depth is left out.
            Assert.Equal(new Vector2(at.X, at.Y), new Vector2(Photo(2).Transform.Position.X, Photo(2).Transform.Position.Y));
            // Back at full size; its depth scale stays 1, so the pointer can hit it again.
            Assert.Equal(Vector3.One, Photo(2).Transform.LocalScale);
        }

        // Holds for all three drops: even a placed, hidden photo is back under Content at its old
        // sibling index, the order by which ShowPhoto ranks the list.
        Assert.Same(Content, Photo(2).Transform.Parent);
        Assert.Equal(place, Photo(2).Transform.GetSiblingIndex());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_scroll_and_page_buttons_stop_at_the_ends_every_scroll_and_turn_is_saved_and_two_photos_left_rest_the_list()
    {
        Boot();
        Assert.False(Button("Up").Interactable);
        Assert.False(Button("Left").Interactable);
        // Six photos with two in view give 6 - 2 = 4 scroll steps, each moving the content up by
        // one ScrollStep.
        for (var k = 1; k <= 4; k++)
        {
            Press("Down");
            Assert.Equal(k, (int)Saved()["CurrentPhotoIndex"]!);
            Assert.Equal(Stage.ScrollStep * k, Content.AnchoredPosition.Y, 3);
        }

        Assert.False(Button("Down").Interactable);
        // The slider runs from 0 to 1 over those four steps, so it is full at the last.
        Assert.Equal(1f, ZoneGame.Find("Slider").GetComponent<Slider>()!.Value, 3);
        Press("Right");
        Press("Right");
        Assert.Equal(2, (int)Saved()["CurrentPageIndex"]!);
        Assert.False(Button("Right").Interactable);
        Assert.True(Stage.Pages[2].GameObject.ActiveSelf);
        Assert.False(Stage.Pages[0].GameObject.ActiveSelf || Stage.Pages[1].GameObject.ActiveSelf);

        // Two photos left fill the view, so there are 2 - 2 = 0 steps to scroll: the slider rests
        // at 0 and both buttons are off.
        _saves.WriteSaved(new JObject { ["CurrentPhotoIndex"] = 0, ["CurrentPageIndex"] = 0, ["PiecesIndexes"] = new JArray(1, 4) });
        Restart();
        Assert.Equal(0f, ZoneGame.Find("Slider").GetComponent<Slider>()!.Value);
        Assert.False(Button("Up").Interactable || Button("Down").Interactable);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_page_2_and_scroll_3_show_page_2_at_once_and_the_list_three_photos_down()
    {
        Boot();
        _saves.WriteSaved(new JObject { ["CurrentPhotoIndex"] = 3, ["CurrentPageIndex"] = 2, ["PiecesIndexes"] = new JArray(0, 1, 2, 3, 4, 5) });
        Restart();
        Assert.True(Stage.Pages[2].GameObject.ActiveSelf);
        Assert.Equal(1f, Stage.Pages[2].Alpha);
        Assert.Equal(Stage.ScrollStep * 3, Content.AnchoredPosition.Y, 3);
        // With a step of 0 the line above would hold for a list that never moved.
        Assert.True(Stage.ScrollStep > 0f);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_every_photo_back_on_page_0_and_its_skip_reveals_every_entry_and_wins()
    {
        Boot();
        // A placed photo, another page and a scrolled list give the reset all three things to
        // undo.
        Place(0);
        Press("Right");
        Press("Down");
        _game.Host.Click(ZoneGame.Frame(InterfaceGame.Find(InterfaceController.Instance!, "Resizable/BottomDock/mgPanel/ResetButton").Transform.Position));
        Settle();
        // Settle returns as soon as its condition holds, so two more seconds are run and the wait
        // repeated before the state is read.
        _game.Host.Advance(2f);
        Settle();
        Assert.Equal(Enumerable.Range(0, 6), State.PiecesIndexes);
        Assert.Equal((0, 0), (State.CurrentPageIndex, State.CurrentPhotoIndex));
        Assert.True(Stage.Pages[0].GameObject.ActiveSelf);
        Assert.False(Stage.Pages[1].GameObject.ActiveSelf);
        Assert.All(Enumerable.Range(0, 6), g => Assert.True(Photo(g).GameObject.ActiveSelf));
        Assert.False(Slot(0).IsTextShown);

        _saves.PressSkip();
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        Assert.All(Enumerable.Range(0, 6), g => Assert.True(Slot(g).IsTextShown));
        Assert.Empty(Saved()["PiecesIndexes"]!);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// In the first row the second 0 and the 7, which names no group, are dropped, leaving 0 and 2.
    /// Page 5 is brought into 0 to 2. Scroll 9 with four photos is brought into 0 to 4 - 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "[0, 0, 7, 2]", "[0, 2]", "\"PiecesIndexes\"")]
    [InlineData(0, 5, "[0, 1, 2]", "[0, 1, 2]", "\"CurrentPageIndex\" 5")]
    [InlineData(9, 0, "[0, 1, 2, 3]", "[0, 1, 2, 3]", "\"CurrentPhotoIndex\" 9")]
    public void Saved_indexes_out_of_reach_are_dropped_or_clamped_with_a_warning(int photo, int page, string left, string kept, string warned)
    {
        Boot();
        _saves.WriteSaved(new JObject { ["CurrentPhotoIndex"] = photo, ["CurrentPageIndex"] = page, ["PiecesIndexes"] = JArray.Parse(left) });
        Restart();
        Assert.Equal(JArray.Parse(kept).ToObject<int[]>(), State.PiecesIndexes);
        Assert.InRange(State.CurrentPageIndex, 0, 2);
        // Math.Max keeps the upper bound at 0 when fewer than two photos are left.
        Assert.InRange(State.CurrentPhotoIndex, 0, Math.Max(0, State.PiecesIndexes.Count - 2));
        Assert.True(Stage.Pages[State.CurrentPageIndex].GameObject.ActiveSelf);
        Assert.False(Manager.IsMgWon());
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        // The warning asked for above is named here, so that other problems still fail the test.
        _game.AssertNoProblems(warned);
    }
}
