/*
 * Turns the six photos of the album page by clicks and compares angles, locks and count on screen
 * with the saved state. A tap adds 60 degrees, and a photo that a turn brings to 0 locks and adds
 * one to the count; six locked photos win. Tests boot the scene, tap, then restart to see what the
 * save brings back, or store a state of their own before restarting. Getters look the stage up
 * again on each use, because a restart replaces the scene's objects.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.HiddenObject;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.MiniGames.AlbumSeven;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.AlbumSeven;

/// <summary>The shipped album page, reached as a tester does with "--scene mg_album_seven": six photos, the last starting upright.</summary>
public sealed class AlbumSevenTests : IDisposable
{
    private const string Scene = "mg_album_seven";

    /// <summary>
    /// Start angles in degrees. Photo 3 at 300 needs one tap, photo 0 at 120 needs four, and photo
    /// 5 at 0 needs a whole turn, since it starts unlocked.
    /// </summary>
    private static readonly int[] Starts = { 120, 240, 60, 300, 180, 0 };

    private GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MgAlbumSevenStage Stage => GameObject.Find("AlbumSevenStage", includeInactive: true)!.GetComponent<MgAlbumSevenStage>()!;

    private static MgStagedManager Manager => GameObject.Find("Manager", includeInactive: true)!.GetComponent<MgStagedManager>()!;

    private static MgAlbumSevenPuzzlePiece Photo(int i) => Stage.Photos[i];

    /// <summary>
    /// World positions count from the centre with y upwards, frame positions from the top left with
    /// y downwards. The point (100, 50) becomes (783, 334) in the 1366 by 768 frame.
    /// </summary>
    private static Vector2 Frame(Component c) => new(683 + c.Transform.Position.X, 384 - c.Transform.Position.Y);

    private static GameObject Hud(string path) => InterfaceGame.Find(InterfaceController.Instance!, path);

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 300), "input stays locked");
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    /// <summary>
    /// A turn takes time, and taps during it are lost. Settling waits 0.6 s so that the next tap
    /// counts; passing false leaves the photo turning.
    /// </summary>
    private void Tap(int i, bool settle = true)
    {
        _game.Host.Click(Frame(Photo(i)));
        _game.Host.Step();
        if (settle) _game.Host.Advance(0.6f);
    }

    /// <summary>
    /// Six taps are a full turn, so the loop ends even if the photo never locks, and the assertion
    /// then reports it.
    /// </summary>
    private void TurnUpright(int i)
    {
        for (var n = 0; n < 6 && !Photo(i).PuzzlePieceInfo.RotationBlockState; n++) Tap(i);
        Assert.True(Photo(i).PuzzlePieceInfo.RotationBlockState);
    }

    private int[] Angles() => Stage.Photos.Select(p => p.ScreenReading).ToArray();

    private JObject SavedStage()
    {
        // The save file holds the game's record as JSON text, and the record holds the stage's
        // state as text again, hence the repeated parsing.
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);
        return JObject.Parse((string)record["_serializedStageStates"]![0]!);
    }

    private int[] SavedAngles() => SavedStage()["PuzzlePieceInfo"]!.Select(p => (int)p["CurrentAngle"]!).ToArray();

    private bool[] SavedLocks() => SavedStage()["PuzzlePieceInfo"]!.Select(p => (bool)p["RotationBlockState"]!).ToArray();

    private int SavedCount() => (int)SavedStage()["CorrectRotationsCount"]!;

    /// <summary>
    /// Counts log lines, so a second completion shows up as 2.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    private static bool Marked(int i) => Photo(i).Transform.Find("Upright")!.GameObject.ActiveSelf;

    private static CURSORTYPE Cursor(int i) => Photo(i).GetComponent<PointerEnterHandler>()!.CursorType;

    /// <summary>
    /// Writes past the running stage, so the state takes effect only at the next restart.
    /// </summary>
    private void Store(MgAlbumSevenStage.State state)
    {
        StagedRecord.Save(Scene, JsonConvert.SerializeObject(state));
    }

    private static PuzzlePieceInfo Info(int angle, bool blocked) => new() { CurrentAngle = angle, RotationBlockState = blocked };

    [Fact]
    public void Taps_stand_the_photos_upright_with_a_save_after_each_turn_a_reload_keeps_angles_locks_and_count_and_the_game_is_won_once()
    {
        Boot();
        Assert.Equal(Starts, Angles());
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Photo(i).PuzzlePieceInfo.RotationBlockState));

        // A tap while the photo turns is ignored: two taps give one sixth.
        Tap(0, settle: false);
        Tap(0);
        // Two clicks moved it from 120 to 180, one step of 60.
        Assert.Equal(180, Photo(0).ScreenReading);
        Assert.Equal(Angles(), SavedAngles());

        TurnUpright(3);
        Assert.True(Marked(3));
        Assert.Equal(CURSORTYPE.DEFAULT, Cursor(3));
        Assert.Equal(CURSORTYPE.FINGER, Cursor(0));
        Assert.Equal(1, SavedCount());

        // A locked photo takes no taps.
        Tap(3);
        Assert.Equal(0, Photo(3).ScreenReading);

        Restart();
        // Photos 3 and 5 both read 0 here, but only photo 3 was turned there. The lock and the
        // mark must come from the save, not from the angle.
        Assert.Equal(new[] { 180, 240, 60, 0, 180, 0 }, Angles());
        Assert.True(Photo(3).PuzzlePieceInfo.RotationBlockState);
        Assert.True(Marked(3));
        Assert.False(Marked(5));
        Assert.Equal(1, Stage.CurrentState!.CorrectRotationsCount);

        // Leaves out photo 3, already locked, and photo 5, which is handled below.
        foreach (var i in new[] { 0, 1, 2, 4 })
        {
            TurnUpright(i);
            Assert.Equal(Angles(), SavedAngles());
        }

        // The photo that started upright counts only after a whole turn of six taps.
        Assert.Equal(5, SavedCount());
        for (var n = 0; n < 5; n++) Tap(5);
        Assert.Equal(300, Photo(5).ScreenReading);
        Assert.Equal(0, Completions());
        Tap(5);
        Assert.Equal(6, SavedCount());
        Assert.All(SavedLocks(), Assert.True);

        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 120));
        // Runs one more second, in which a repeated completion would be logged.
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_keepers_house", 900), "the win did not lead back to the keeper's house");
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_from_the_panel_brings_back_the_start_angles_unlocked_and_skip_completes_once_with_every_photo_counted_once()
    {
        Boot();
        // Locks one photo and turns another part of the way, so the reset has both kinds of change
        // to undo.
        TurnUpright(3);
        Tap(0);
        _game.Host.Click(Frame(Hud("Resizable/BottomDock/mgPanel/ResetButton").Transform));
        _game.Host.Step();
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 180));
        Assert.Equal(Starts, Angles());
        Assert.Equal(Starts, SavedAngles());
        Assert.Equal(0, SavedCount());
        Assert.All(SavedLocks(), Assert.False);
        Assert.False(Marked(3));
        Assert.Equal(CURSORTYPE.FINGER, Cursor(3));

        TurnUpright(3);
        var updates = new List<int>();
        Stage.OnStateUpdate += s => updates.Add(((MgAlbumSevenStage.State)s).CorrectRotationsCount);
        SkipHintTimerManager.InstantSkipLoad();
        _game.Host.Click(Frame(Hud("Resizable/ButtonBar/skip").Transform));
        _game.Host.Step();
        Assert.True(_game.Host.RunUntil(() => Stage.CheckWin(), 120));
        Assert.All(Angles(), a => Assert.Equal(0, a));
        Assert.Equal(6, SavedCount());
        // Photo 3 is counted before the skip, so the updates start at 1 and must pass through each
        // number up to 6. Distinct drops updates that repeat a count.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, updates.Distinct());
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 120));
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_count_comes_from_the_save_and_a_photo_saved_mid_turn_takes_taps_again()
    {
        Boot();
        // Photos 1 to 4 are upright and locked, which matches the count of 4. Photo 5 is stored as
        // locked at 240, an angle where no finished photo stands, so loading must free it and
        // leave the count alone.
        var saved = new MgAlbumSevenStage.State
        {
            CorrectRotationsCount = 4,
            PuzzlePieceInfo = new() { Info(300, false), Info(0, true), Info(0, true), Info(0, true), Info(0, true), Info(240, true) },
        };
        Store(saved);

        Restart();
        Assert.Equal(4, Stage.CurrentState!.CorrectRotationsCount);
        Assert.Equal(new[] { 300, 0, 0, 0, 0, 240 }, Angles());
        Assert.False(Photo(5).PuzzlePieceInfo.RotationBlockState);
        Assert.False(Marked(5));
        Tap(5);
        Assert.Equal(300, Photo(5).ScreenReading);
        Tap(0);
        // Photo 0 goes from 300 to 0 and raises the stored 4 to 5. Photo 5 stands at 300 by now,
        // so the game is not yet won.
        Assert.Equal(5, SavedCount());
        Assert.True(Manager.IsPlaying);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each row breaks one rule: the list must have six photos, and the count must lie between 0
    /// and 6.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "the saved state has 5 photos for 6")]
    [InlineData(7, 0, "the saved state has 7 photos for 6")]
    [InlineData(6, 7, "the saved \"CorrectRotationsCount\" 7 is not a count of 6 photos")]
    [InlineData(6, -1, "the saved \"CorrectRotationsCount\" -1 is not a count of 6 photos")]
    public void A_saved_album_that_does_not_fit_the_page_gives_a_warning_and_the_default_album(int photos, int count, string warning)
    {
        Boot();
        // The stored photos are all upright and locked, unlike the default, so the start angles
        // below prove that the record was dropped as a whole.
        Store(new MgAlbumSevenStage.State { CorrectRotationsCount = count, PuzzlePieceInfo = Enumerable.Range(0, photos).Select(_ => Info(0, true)).ToList() });

        Restart();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MgAlbumSevenStage", StringComparison.Ordinal) && p.Message.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(Starts, Angles());
        Assert.Equal(0, Stage.CurrentState!.CorrectRotationsCount);
        // Photo 3 starts at 300, so one tap finishes it and shows that counting and saving work
        // again from zero.
        Tap(3);
        Assert.Equal(1, SavedCount());
        Assert.Equal(6, SavedAngles().Length);
        _game.AssertNoProblems(warning);
    }
}
