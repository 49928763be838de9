/*
 * Plays comics from the bonus room's list and checks that only one runs at a time and that their
 * assets are let go. Pressing a row loads the comic's template by its address and puts a clone of
 * it on the stage, where it stays until it ends. The tests follow both sides: OnStage looks at the
 * clones, and the handle counts show whether the list still holds a template. The two have
 * separate lives, as closing the list frees the template while the clone plays on.
 */
using Engine.Content;
using Engine.Objects;
using Game.Bonus.Comics;
using Game.Bonus.Shop;
using Game.Story;
using Game.Tests.Bonus.Room;
using Game.Tests.Support;

namespace Game.Tests.Bonus.Comics;

/// <summary>The bonus room's comics list, pressed through the pointer: a row plays its comic, the list lets its comics go.</summary>
public sealed class ComicsReplayTests : IDisposable
{
    private const string TideNight = "comics/comic_tide_night";
    private const string KeepersRound = "comics/comic_keepers_round";

    private readonly BonusRoomWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ComicsReplayController Replay => EngineObject.FindObjectsOfType<ComicsReplayController>(true).Single();

    private ItemsListWindow Window => _world.Object("ComicsList").GetComponent<ItemsListWindow>()!;

    private Transform Stage => _world.Object("Stage").Transform;

    private AssetDatabase Assets => _world.Game.Engine.Assets;

    private ComicsReplayWindowItem[] OpenTheList()
    {
        _world.Press("comics");
        _world.Game.Host.Advance(0.5f);
        Assert.True(Window.IsOpen);
        return Window.LotViews.Cast<ComicsReplayWindowItem>().ToArray();
    }

    private void PressPlay(ComicsReplayWindowItem row)
    {
        _world.Game.Host.Click(BonusRoomWorld.FrameOf(row.PlayButton!.GameObject));
        _world.Game.Host.Step(2);
    }

    /// <summary>
    /// Only clones active in the scene count as playing. One that has ended but is not yet removed
    /// is caught by the ChildCount checks instead.
    /// </summary>
    private ComicsController[] OnStage() => Stage.GetComponentsInChildren<ComicsController>(true).Where(c => c.GameObject.ActiveInHierarchy).ToArray();

    private void WatchToTheEnd() =>
        Assert.True(_world.Game.Host.RunUntil(() => OnStage().Length == 0, 900), "the comic did not end");

    [Fact]
    public void A_row_plays_its_comic_once_at_a_time_and_again_after_it_ended()
    {
        var rows = OpenTheList();
        Assert.Equal(["The night the tide clock stopped", "The keeper's evening round"], rows.Select(r => r.NameText));

        PressPlay(rows[1]);
        Assert.Equal(["ComicKeepersRound(Clone)"], OnStage().Select(c => c.Name));
        var first = OnStage()[0];
        Assert.True(Assets.IsLoaded<Template>(KeepersRound));
        // Neither another row nor the same one may start a second comic while the first is
        // playing.
        PressPlay(rows[0]);
        PressPlay(rows[1]);
        Assert.Single(OnStage());

        WatchToTheEnd();
        _world.Game.Host.Step(2);
        // The wait ends as soon as no comic is active; the two further steps leave time for the
        // clone to be removed and its handle to be released.
        Assert.Equal(0, Stage.ChildCount);
        Assert.Equal(0, Assets.HandleCount<Template>(KeepersRound));

        PressPlay(rows[1]);
        var second = Assert.Single(OnStage());
        // A replay is a new clone, and the handle count is 1 again, not 2, because the first
        // handle was returned at the end.
        Assert.NotSame(first, second);
        Assert.Equal(1, Assets.HandleCount<Template>(KeepersRound));
        WatchToTheEnd();
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Closing_the_list_lets_go_of_a_comic_still_held_and_of_those_never_played()
    {
        var rows = OpenTheList();
        PressPlay(rows[0]);
        Assert.Equal(1, Assets.HandleCount<Template>(TideNight));

        Window.Hide();
        // The handle must go within Hide itself, before another step is run. The other comic was
        // never played, so closing has to cope with having nothing to release for it.
        Assert.Equal(0, Assets.HandleCount<Template>(TideNight));
        Assert.Equal(0, Assets.HandleCount<Template>(KeepersRound));
        _world.Game.Host.Advance(0.5f);
        // After the list has closed its rows must hold no handler, so a late press cannot start a
        // comic.
        Assert.All(rows, r => Assert.Null(r.OnClick));

        // The instance is a copy: it plays on, and its end releases nothing twice.
        Assert.Single(OnStage());
        WatchToTheEnd();
        Assert.False(Assets.IsLoaded<Template>(TideNight));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Closing_the_list_while_a_comic_loads_plays_nothing_and_warns_of_nothing()
    {
        var rows = OpenTheList();
        // The handler is called directly because PressPlay would run two steps and let the load go
        // on. Here the list closes right after the request, and the finished load must neither
        // play nor keep its handle.
        rows[1].OnClick!(rows[1].Id);
        Window.Hide();
        _world.Game.Host.Step(3);

        Assert.Empty(OnStage());
        Assert.Equal(0, Assets.HandleCount<Template>(KeepersRound));
        _world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("comics/comic_nowhere", "does not load", "no asset at 'comics/comic_nowhere'")]
    [InlineData("ui/comics_replay_row", "has no ComicsController", null)]
    public void A_comic_that_cannot_be_played_is_named_in_a_warning_and_nothing_plays(string address, string warning, string? engineMessage)
    {
        // One address has no asset and the other leads to a template without a comic in it, so the
        // first case fails while loading and the second after it.
        Designer.Set(Replay, "_comicsDatas", new[] { new ComicsData { Id = "comics_tide_night", AssetReference = address } });
        var rows = OpenTheList();
        PressPlay(rows[0]);
        _world.Game.Host.Step(3);

        Assert.Empty(OnStage());
        Assert.Equal(0, Stage.ChildCount);
        Assert.Contains(_world.Game.Log.Entries, e => e.Message.Contains(warning) && e.Message.Contains(address));
        // The missing asset makes the engine log a message of its own, so that case expects two
        // problems and the other only one.
        _world.Game.AssertNoProblems(engineMessage is null ? [warning] : [warning, engineMessage]);

        // The list still works for the next press.
        Designer.Set(Replay, "_comicsDatas", new[] { new ComicsData { Id = "comics_tide_night", AssetReference = TideNight } });
        // The list is still open and its rows are the same ones, so this press works only if the
        // address is looked up at the press and the failed try left nothing marked as playing.
        PressPlay(rows[0]);
        Assert.Single(OnStage());
    }
}
