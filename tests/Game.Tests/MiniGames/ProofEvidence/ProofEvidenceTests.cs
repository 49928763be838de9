/*
 * Plays the phone puzzle with pointer clicks and checks pages, photos, outlines and the saved list
 * of photos that are still open. Enter starts the game in the archive, opens the close-up and
 * waits until nothing holds input, so each test calls it before anything else; Restart does the
 * same on top of an existing save. Carry and Turn are the two moves a player has, and both let
 * enough time pass for their animation. Photo, outline, page and button of one group share an
 * index from 0 to 2, and the saved list uses the same index.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.ProofEvidence;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Zones;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.ProofEvidence;

/// <summary>The keeper's phone in the shipped archive: pages turned by its buttons, photos carried to their outlines.</summary>
public sealed class ProofEvidenceTests : IDisposable
{
    private const string Zone = "KeepersPhoneZoom/KeepersPhone";
    private const string Stage = Zone + "/mmg_proof/ProofStage";
    /// <summary>
    /// Serves as the object's name, as the save key after "standart_" and as the name in the
    /// completion log line.
    /// </summary>
    private const string MgName = "mmg_proof";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MmgProofStage ProofStage => WorldFixture.Find(Stage).GetComponent<MmgProofStage>()!;

    private static MgStagedManager Manager => WorldFixture.Find(Zone + "/mmg_proof").GetComponent<MgStagedManager>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private static MmgProofPiece Piece(int i) => ProofStage.Groups[i].GetPiece!;

    private static MmgProofSlot Slot(int i) => ProofStage.Groups[i].GetSlot!;

    /// <summary>
    /// Single throws when no page or more than one is active, so each call also checks that exactly
    /// one page is shown.
    /// </summary>
    private static int ShownPage() => Enumerable.Range(0, 3).Single(i => ProofStage.Groups[i].GetPage!.GameObject.ActiveSelf);

    /// <summary>
    /// Turns a world position into a frame position: the world's origin lies at (683, 384) and y
    /// points up in the world but down in the frame. A photo at (100, 50) is clicked at (783, 334).
    /// </summary>
    private static Vector2 FrameOf(Component c)
    {
        var p = c.Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>
    /// Lists the photos not yet placed, so it shrinks as the game goes on and is empty once it is
    /// won. Null means that the save holds no record for this game.
    /// </summary>
    private int[]? SavedIndexes()
    {
        var record = (string?)JObject.Parse(_game.ReadData("save0.json"))["standart_" + MgName];
        if (record is null) return null;
        var stage = JObject.Parse((string)JObject.Parse(record)["_serializedStageStates"]![0]!);
        return stage["PiecesIndexes"]!.Select(i => (int)i).ToArray();
    }

    /// <summary>
    /// Counts log lines instead of reading a flag, so a game that completes twice shows up as 2.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + MgName + " completed", StringComparison.Ordinal));

    private void Enter()
    {
        GameBoot.Boot(_game.Engine, "rm_archive");
        // A rule tutorial would take the first clicks, so it is switched off before the close-up
        // opens.
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => string.Equals(_game.Engine.Scenes.ActiveScene?.Name, "rm_archive", StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        _game.Host.Click(FrameOf(WorldFixture.Find("KeepersPhoneGate").Transform));
        var zone = WorldFixture.Find(Zone).GetComponent<ZZController>()!;
        Assert.True(_game.Host.RunUntil(() => zone.GameObject.ActiveSelf && !zone.IsTransitioning, 200));
        var hud = InterfaceController.Instance!;
        // Requests queued in the HUD or a lock still held would swallow the test's first click, so
        // both must be gone.
        Assert.True(_game.Host.RunUntil(() => hud.CurrentRequest is null && hud.GetQueueSize() == 0 && !IsLocked, 600), "HUD busy with " + hud.CurrentRequest?.GetType().Name);
    }

    private void Restart()
    {
        _game.Restart();
        Enter();
    }

    private void Click(Component target)
    {
        _game.Host.Click(FrameOf(target));
        _game.Host.Step();
    }

    private void Press(string button)
    {
        _game.Host.Click(FrameOf(InterfaceGame.Find(InterfaceController.Instance!, button).Transform));
        _game.Host.Step();
    }

    /// <summary>A click picks the photo up; it is carried to <paramref name="to"/> and let go there with a click.</summary>
    private void Carry(int piece, Vector2 to)
    {
        Click(Piece(piece));
        _game.Host.Advance(0.25f);
        Assert.True(Piece(piece).IsCarried, "the photo was not picked up");
        _game.Host.PointerMove(to, 3);
        Assert.True(Vector2.Distance(FrameOf(Piece(piece)), to) < 1f, "the photo should follow the pointer");
        _game.Host.Click(to);
        _game.Host.Step();
    }

    /// <summary>
    /// One second outlasts the page's fade, which locks input, so the next click counts.
    /// </summary>
    private void Turn(int page)
    {
        Click(ProofStage.Groups[page].GetButton!);
        _game.Host.Advance(1f);
        Assert.Equal(page, ShownPage());
    }

    [Fact]
    public void Photos_carried_to_their_outlines_are_saved_one_by_one_a_reload_restores_them_and_the_last_one_wins_once()
    {
        Enter();
        // The full list is already saved on entering, before any photo is moved.
        Assert.Equal(new[] { 0, 1, 2 }, SavedIndexes());
        Assert.Equal(0, ShownPage());
        var start = Piece(0).Transform.Position;

        Carry(0, FrameOf(Slot(0)));
        Assert.False(Piece(0).GameObject.ActiveSelf);
        Assert.True(Slot(0).IsItemShown);
        Assert.Equal(new[] { 1, 2 }, SavedIndexes());
        Assert.False(IsLocked);
        // The placed photo is hidden and stands at its old place again; what shows in the outline
        // is the slot's own item.
        Assert.Equal(start, Piece(0).Transform.Position);

        Turn(1);
        Carry(1, FrameOf(Slot(1)));
        Assert.Equal(new[] { 2 }, SavedIndexes());

        Restart();
        // Page 1 was open before the restart, but the shown page is not restored: the phone opens
        // at page 0.
        Assert.Equal(0, ShownPage());
        Assert.True(Slot(0).IsItemShown && Slot(1).IsItemShown);
        Assert.False(Slot(2).IsItemShown);
        Assert.False(Piece(0).GameObject.ActiveSelf || Piece(1).GameObject.ActiveSelf);
        Assert.True(Piece(2).GameObject.ActiveSelf);

        Turn(2);
        Carry(2, FrameOf(Slot(2)));
        Assert.Equal(Array.Empty<int>(), SavedIndexes());
        Assert.True(Manager.IsMgWon());
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_archive", "ArchivePhoneWon"));
        // Gives a second completion time to turn up before the count is taken.
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Where the photo is let go: over its own outline, over that of another photo, or over
    /// neither.
    /// </summary>
    public enum Drop
    {
        OwnSlot,
        OtherSlot,
        Nothing,
    }

    [Theory]
    [InlineData(Drop.OwnSlot)]
    [InlineData(Drop.OtherSlot)]
    [InlineData(Drop.Nothing)]
    public void A_photo_let_go_over_its_own_outline_stays_there_and_anywhere_else_it_flies_back_to_the_phone(Drop drop)
    {
        Enter();
        var start = Piece(0).Transform.Position;
        // The last case drops 120 below the second outline, as y grows downwards in the frame.
        var to = drop switch
        {
            Drop.OwnSlot => FrameOf(Slot(0)),
            Drop.OtherSlot => FrameOf(Slot(2)),
            _ => FrameOf(Slot(1)) + new Vector2(0f, 120f),
        };
        Carry(0, to);
        if (drop == Drop.OwnSlot)
        {
            Assert.True(Slot(0).IsItemShown);
            Assert.Equal(new[] { 1, 2 }, SavedIndexes());
            return;
        }

        // Flying back takes the clicks: a click on the photo now picks nothing up.
        Assert.True(IsLocked);
        // The photo is still on its way, so this click must be lost to the lock; 0.4 seconds then
        // cover the rest of the flight.
        Click(Piece(0));
        _game.Host.Advance(0.4f);
        Assert.False(Piece(0).IsCarried);
        Assert.False(IsLocked);
        Assert.True(Vector3.Distance(start, Piece(0).Transform.Position) < 0.01f);
        // Scale and raycast target must be back as well: a photo that no longer takes the pointer
        // could not be picked up again.
        Assert.Equal(Vector3.One, Piece(0).Transform.LocalScale);
        Assert.True(Piece(0).GetImage!.RaycastTarget);
        Assert.False(Slot(0).IsItemShown || Slot(2).IsItemShown);
        Assert.Equal(new[] { 0, 1, 2 }, SavedIndexes());

        // And it can be picked up and placed again.
        Carry(0, FrameOf(Slot(0)));
        Assert.True(Slot(0).IsItemShown);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Clicks_during_a_page_fade_are_locked_out_and_the_button_of_the_shown_page_changes_nothing()
    {
        Enter();
        // Page 0 is already shown, so its button starts no fade and takes no lock.
        Click(ProofStage.Groups[0].GetButton!);
        Assert.False(IsLocked);
        Assert.Equal(0, ShownPage());
        Assert.Same(ProofStage.Groups[0].GetPage, ProofStage.CurrentPage);

        Click(ProofStage.Groups[1].GetButton!);
        Assert.True(IsLocked);
        // Stops in the middle of the fade to page 1, so the next two clicks, on another button and
        // on a photo, both meet the lock.
        _game.Host.Advance(0.2f);
        Click(ProofStage.Groups[2].GetButton!);
        Click(Piece(0));
        _game.Host.Advance(1f);
        Assert.False(IsLocked);
        Assert.Equal(1, ShownPage());
        Assert.Equal(1f, ProofStage.Groups[1].GetPage!.Alpha, 3);
        Assert.False(Piece(0).IsCarried);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_from_the_panel_puts_every_photo_back_on_the_first_page_and_skip_places_them_all()
    {
        Enter();
        // One photo placed and the last page open, so that the reset has both to undo.
        Carry(0, FrameOf(Slot(0)));
        Turn(2);

        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 180));
        Assert.Equal(new[] { 0, 1, 2 }, SavedIndexes());
        Assert.Equal(0, ShownPage());
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(Slot(i).IsItemShown));
        Assert.True(Piece(0).GameObject.ActiveSelf);

        // Makes the skip ready at once; otherwise its button would have to charge first.
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.Equal(Array.Empty<int>(), SavedIndexes());
        Assert.All(new[] { 0, 1, 2 }, i => Assert.True(Slot(i).IsItemShown));
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(Piece(i).GameObject.ActiveSelf));
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// In "[2,2,7]" the second 2 and the 7 are dropped, which leaves photo 2 open. In "[-1,9]" no
    /// index is left, and all three photos are open again; an empty list would stand for a solved
    /// game.
    /// </summary>
    [Theory]
    [InlineData("[2]", "2", false)]
    [InlineData("[2,2,7]", "2", true)]
    [InlineData("[-1,9]", "0,1,2", true)]
    public void A_saved_list_of_open_photos_shows_the_others_in_their_outlines_and_unknown_or_repeated_indexes_are_dropped_with_a_warning(string saved, string open, bool warns)
    {
        Enter();
        // Written in the shape the game saves, with the stage state as a JSON string inside the
        // record, and read only after the restart.
        SaverAdapter.SetString(MgName, new JObject
        {
            ["_serializedStageStates"] = new JArray("{\"PiecesIndexes\":" + saved + "}"),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = -1,
        }.ToString(Newtonsoft.Json.Formatting.None));
        SaverAdapter.Save();

        Restart();
        var expected = open.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(expected, ProofStage.CurrentState!.PiecesIndexes);
        Assert.All(Enumerable.Range(0, 3), i =>
        {
            Assert.Equal(expected.Contains(i), Piece(i).GameObject.ActiveSelf);
            Assert.Equal(!expected.Contains(i), Slot(i).IsItemShown);
        });
        Assert.False(Manager.IsMgWon());
        // Checked both ways, so the valid list "[2]" must load without the warning that the last
        // line lets pass.
        Assert.Equal(warns, _game.Host.Problems.Any(p => p.Message.Contains("unknown or repeated", StringComparison.Ordinal)));
        _game.AssertNoProblems("unknown or repeated");
    }
}
