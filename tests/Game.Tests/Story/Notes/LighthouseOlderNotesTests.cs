/*
 * Plays two notes of the shipped lighthouse room with real clicks: the keeper's note, which is
 * swapped for a read version and shows a caption, and the tide table, which stays as it is. The
 * constructor boots the room and starts collecting captions, so each test begins with both notes
 * closed and an empty list. A click builds a sheet, found through PlayerInfo.ActiveNote, and the
 * clock is then stepped through its growth or shrinking. Half a second is enough for either
 * movement.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Story.Notes;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World;
using Game.World.Actions;

namespace Game.Tests.Story.Notes;

/// <summary>The lighthouse's older notes played as a tester plays them: the keeper's note read once, and the tide table.</summary>
public sealed class LighthouseOlderNotesTests : IDisposable
{
    private const string Keeper = "LighthouseKeeperNote";
    private const string KeeperRead = "LighthouseKeeperNoteRead";
    private const string Tides = "LighthouseTideSheet";
    private const string Caption = "bbt_lighthouse_oldnote_read";

    private static readonly Vector2 Centre = new(683, 384);
    /// <summary>
    /// Lies 353 units left of the centre at the same height, which is outside the tide table and so
    /// on the back screen.
    /// </summary>
    private static readonly Vector2 BesideTheSheet = new(330, 384);

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly List<string> _captions = new();

    public LighthouseOlderNotesTests()
    {
        // Subscribed before the boot, so a caption shown while the room starts would be caught
        // too. Steps of other types are passed over.
        Executor.OnStepExecute += (_, steps, i) =>
        {
            if (steps[i].Steptype == STEPTYPE.SHOWBBT) _captions.Add(steps[i].String1);
        };
        GameBoot.Boot(_game.Engine, "rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        // Two more steps let the room settle after loading before the first click.
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private static GameObject BackScreen => InterfaceController.Instance!.NotesBackScreen!;

    /// <summary>
    /// Gives null both when no note is open and when the open one is of another type, so a not-null
    /// check covers the type too.
    /// </summary>
    private static BigNoteController? OpenSheet => PlayerInfo.Instance!.ActiveNote as BigNoteController;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private static float Alpha(string name) => WorldFixture.Find(name).GetComponent<Image>()!.Color.a;

    [Fact]
    public void The_keepers_note_is_replaced_at_its_first_reading_and_stays_replaced_after_a_revisit()
    {
        Click(Keeper);
        _game.Host.Advance(0.1f);
        var sheet = OpenSheet!;
        Assert.NotNull(sheet);
        // Input is locked while the sheet grows and freed once it rests, as the check after
        // another 0.4 seconds shows.
        Assert.True(IsLocked);
        Assert.Same(BackScreen.Transform, sheet.Transform.Parent);
        Assert.True(BackScreen.ActiveSelf);
        _game.Host.Advance(0.4f);

        Assert.False(IsLocked);
        Assert.Equal(Vector3.Zero, sheet.Transform.LocalPosition);
        Assert.False(WorldFixture.Find(Keeper).ActiveSelf);
        Assert.True(WorldFixture.Find(KeeperRead).ActiveSelf);
        // The replacement is active but still invisible, because the closing sheet is what fades
        // it in.
        Assert.Equal(0f, Alpha(KeeperRead));
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_lighthouse", Keeper));
        // The first reading is written to the save file while the sheet is still open, not only
        // when it closes.
        Assert.Contains(Keeper, _game.ReadData("save0.json"));

        // The sheet shrinks towards the read note, which fades in meanwhile.
        _game.Host.Click(Centre);
        _game.Host.Advance(0.15f);
        Assert.InRange(Alpha(KeeperRead), 0.1f, 0.9f);
        _game.Host.Advance(0.4f);
        Assert.True(sheet.IsDestroyed);
        Assert.False(BackScreen.ActiveSelf);
        Assert.Null(PlayerInfo.Instance.ActiveNote);
        Assert.False(IsLocked);
        Assert.Equal(1f, Alpha(KeeperRead));

        // Leaving and coming back loads the room again, so the swap must now come from the
        // recorded event and not from objects left over.
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        SceneTransition.SwitchToScene("rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        _game.Host.Step(2);
        Assert.False(WorldFixture.Find(Keeper).ActiveSelf);
        Assert.True(WorldFixture.Find(KeeperRead).ActiveSelf);
        // After a revisit no sheet fades the note in, so it has to start fully visible.
        Assert.Equal(1f, Alpha(KeeperRead));

        Click(KeeperRead);
        _game.Host.Advance(0.5f);
        Assert.NotNull(OpenSheet);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_tide_table_ignores_clicks_on_itself_and_only_its_back_screen_puts_it_away()
    {
        Click(Tides);
        _game.Host.Advance(0.5f);
        var sheet = OpenSheet!;
        Assert.NotNull(sheet);

        _game.Host.Click(Centre);
        _game.Host.Advance(0.5f);
        // The same sheet, at full scale and not moving, shows that the click did not even begin to
        // close it.
        Assert.Same(sheet, OpenSheet);
        Assert.False(sheet.IsInTransition);
        Assert.Equal(Vector3.One, sheet.Transform.LocalScale);

        _game.Host.Click(BesideTheSheet);
        _game.Host.Advance(0.5f);
        Assert.True(sheet.IsDestroyed);
        Assert.False(BackScreen.ActiveSelf);
        Assert.Equal(1f, Alpha(Tides));
        // Unlike the keeper's note, the tide table leaves no trace in the save, so reading it
        // changes nothing in the room.
        Assert.DoesNotContain(Tides, _game.ReadData("save0.json"));

        // Each click builds a fresh sheet.
        Click(Tides);
        _game.Host.Advance(0.5f);
        Assert.NotNull(OpenSheet);
        Assert.NotSame(sheet, OpenSheet);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_keepers_note_opens_and_captions_after_two_seconds_of_real_time_even_while_the_game_stands_still(float timeScale)
    {
        // At a scale of 0 game time does not move, so both the growth and the caption's delay must
        // count real time to pass this case.
        _game.Engine.Clock.TimeScale = timeScale;
        Click(Keeper);
        _game.Host.Advance(0.5f);
        Assert.Equal(Vector3.One, OpenSheet!.Transform.LocalScale);
        _game.Host.Advance(1.6f);
        // 2.1 seconds after the click there is still no caption, so the two seconds do not start
        // at the click. By 2.5 seconds it has been shown exactly once.
        Assert.Empty(_captions);
        _game.Host.Advance(0.4f);
        Assert.Equal(new[] { Caption }, _captions);
        _game.Engine.Clock.TimeScale = 1f;
    }

    [Fact]
    public void Closing_the_sheet_before_its_caption_drops_the_caption()
    {
        Click(Keeper);
        _game.Host.Advance(0.5f);
        _game.Host.Click(Centre);
        // Three seconds is well past the point where a sheet left open would have shown its
        // caption.
        _game.Host.Advance(3f);
        Assert.Empty(_captions);
    }

    [Fact]
    public void Asking_for_a_hint_while_an_older_note_is_open_closes_it()
    {
        Click(Tides);
        _game.Host.Advance(0.5f);
        var sheet = OpenSheet!;
        // An older note offers no actions and no hint of its own, so the hint request has nothing
        // to point at in it and closes it instead.
        Assert.False(sheet.HasActions());
        Assert.Null(sheet.GetHint(out var reset));
        Assert.False(reset);

        HintController.Instance!.ShowHint();
        _game.Host.Advance(0.5f);
        Assert.True(sheet.IsDestroyed);
        Assert.Null(PlayerInfo.Instance!.ActiveNote);
        Assert.False(IsLocked);
    }

    private void Click(string name)
    {
        _game.Host.Click(ArchiveCloseUp.PointOf(WorldFixture.Find(name)));
    }

    /// <summary>
    /// Ignores case in the scene name and also waits for loading to end, so RunUntil does not stop
    /// halfway through a switch.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
}
