/*
 * Plays the clock tower's flashback from the click on the winding log to its saved end, and covers
 * skipping, a missing film and an empty film list. Activating the flashback object starts its
 * series. A film that ends leaves a drifting picture, and a click moves on to the next film or to
 * the end. The end saves a key, after which activation no longer starts the series. Waiting is
 * done with RunUntil where a film's length matters and with fixed times for the drift and the
 * closing.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.UI;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.VideoSystem;
using Game.Story.Flashbacks;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;

namespace Game.Tests.Story.Flashbacks;

/// <summary>The keeper's memory in the clock tower: two films, each drifting on its last frame until a click.</summary>
public sealed class ClockFlashbackTests : IDisposable
{
    /// <summary>
    /// Made of the flashback's prefix, its object's name and the scene's name. The last test shows
    /// the parts: the prefix "other_" gives "other_ClockFlashbackrm_clocktower".
    /// </summary>
    private const string Key = "flashback_ClockFlashbackrm_clocktower";

    private static readonly Vector2 Centre = new(683, 384);

    private readonly GameFixture _game = InterfaceGame.Create();

    public ClockFlashbackTests() => Enter();

    public void Dispose() => _game.Dispose();

    private static FlashbackController Flashback => WorldFixture.Find("KeeperMemory/ClockFlashback").GetComponent<FlashbackController>()!;

    private static GameObject Log => WorldFixture.Find("KeeperMemory/WindingLog");

    /// <summary>
    /// Null when no video is active, so it can be compared with a film's name at any moment once
    /// the game is up.
    /// </summary>
    private static string? Playing => VideoController.Instance!.ActiveVideo?.Name;

    /// <summary>
    /// Shared by the constructor and the restart, since restarting the fixture does not bring the
    /// tower back by itself.
    /// </summary>
    private void Enter()
    {
        GameBoot.Boot(_game.Engine, "rm_clocktower");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_clocktower"), 600));
        _game.Host.Step(2);
    }

    [Fact]
    public void Each_film_drifts_on_its_last_frame_until_a_click_and_the_end_is_saved_at_once()
    {
        // Someone else's animation runs all the while: moving on must not cut it.
        var bystander = new GameObject("Bystander");
        var bystanderDone = false;
        // Thirty seconds keep this movement under way to the end of the viewing. A flashback that
        // cut or completed all animations would show in the two bystander checks below.
        bystander.Transform.MoveTo(new Vector3(50, 0, 0), 30f).OnComplete(() => bystanderDone = true);

        _game.Host.Click(ArchiveCloseUp.PointOf(Log));
        _game.Host.Step();
        Assert.True(Flashback.IsPlaying);
        Assert.True(_game.Host.RunUntil(() => Flashback.IsDrifting, 600));
        Assert.Equal(0, Flashback.CurrentVideo);
        var picture = Flashback.Picture!;
        // The drift is checked by its limits, not by exact values: slightly enlarged, moved, yet
        // within a bounded distance of the centre.
        _game.Host.Advance(2.5f);
        Assert.InRange(picture.Transform.LocalScale.X, 1.01f, 1.1f);
        Assert.InRange(picture.Transform.LocalPosition.X, -65f, 64f);
        Assert.InRange(picture.Transform.LocalPosition.Y, -34f, 33f);
        Assert.NotEqual(Vector3.Zero, picture.Transform.LocalPosition);
        Assert.True(picture.GameObject.ActiveInHierarchy);

        // The click puts the picture back to its plain size and place before the next film starts.
        _game.Host.Click(Centre);
        Assert.Equal(Vector3.One, picture.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, picture.Transform.LocalPosition);
        Assert.True(_game.Host.RunUntil(() => Flashback.CurrentVideo == 1 && Playing == "flashback_lamp", 300));
        // One of two films is over, so nothing may be saved yet; the key belongs to the end of the
        // whole series.
        Assert.False(SaverAdapter.HasKey(Key));

        Assert.True(_game.Host.RunUntil(() => Flashback.IsDrifting, 600));
        _game.Host.Advance(1f);
        _game.Host.Click(Centre);
        _game.Host.Advance(1f);
        Assert.False(Flashback.IsPlaying);
        Assert.True(SaverAdapter.GetBool(Key));
        // Looks into the file itself: the end must be written at once, without waiting for a scene
        // change or an exit.
        Assert.Contains(Key, _game.ReadData("save0.json"));
        Assert.False(Log.ActiveSelf);
        Assert.False(Flashback.GameObject.ActiveSelf);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_clocktower", "KeeperMemorySeen"));
        Assert.False(bystanderDone);
        Assert.True(bystander.Transform.IsTweening());

        // Back in the tower after a restart, the memory stays told.
        _game.Restart();
        Enter();
        Assert.False(Log.ActiveSelf);
        // Switched on by hand, because the log that normally starts it is gone. The saved key must
        // keep the films from running again.
        Flashback.GameObject.SetActive(true);
        _game.Host.Advance(1f);
        Assert.False(Flashback.IsPlaying);
        Assert.Null(Playing);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Skip_on_the_first_film_ends_the_series_without_the_second()
    {
        _game.Host.Click(ArchiveCloseUp.PointOf(Log));
        // Waits until the first film is really playing, so that Skip interrupts a running film.
        // Skipping still counts as the end: the key is saved and KeeperMemorySeen is shown.
        Assert.True(_game.Host.RunUntil(() => Playing == "flashback_winding" && VideoController.Instance!.IsPlaying, 300));
        WorldFixture.Find("KeeperMemory/ClockFlashback/Skip").GetComponent<Button>()!.Press();
        _game.Host.Advance(1f);
        Assert.False(Flashback.IsPlaying);
        Assert.Null(Playing);
        Assert.True(SaverAdapter.GetBool(Key));
        Assert.True(WorldFixture.Find("KeeperMemory/KeeperMemorySeen").ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_film_missing_from_the_table_is_passed_over_and_an_empty_list_ends_at_once()
    {
        // The list is replaced before the object is activated, because activation starts the
        // series. Film 0 is missing from the table, so one frame later the index already stands at
        // 1.
        Designer.Set(Flashback, "_videoKeys", new[] { "flashback_nowhere", "flashback_lamp" });
        Flashback.GameObject.SetActive(true);
        _game.Host.Step();
        Assert.Equal(1, Flashback.CurrentVideo);
        Assert.True(_game.Host.RunUntil(() => Playing == "flashback_lamp", 300));
        _game.AssertNoProblems("Video flashback_nowhere not found!");

        // In another place the same flashback is another memory; with no films it ends at once.
        var other = new GameObject("ClockFlashback").AddComponent<FlashbackController>();
        Assert.NotEqual(Key, other.SaveKey);
        var won = new GameObject("Won");
        won.SetActive(false);
        // Switched off while its fields are filled, so that the next activation starts with them
        // in place. No frame runs between that activation and the checks: an empty list ends
        // within it.
        other.GameObject.SetActive(false);
        Designer.Set(other, "_winObject", won);
        Designer.Set(other, "_saveKey", "other_");
        other.GameObject.SetActive(true);
        Assert.True(won.ActiveSelf);
        Assert.True(SaverAdapter.GetBool("other_ClockFlashbackrm_clocktower"));
        _game.AssertNoProblems("array of videos in flashback controller not filled");
    }

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
}
