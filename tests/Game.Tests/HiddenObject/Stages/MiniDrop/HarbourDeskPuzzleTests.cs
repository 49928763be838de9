using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Mini;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Zones;
using Close = Game.Tests.Interactives.ArchiveCloseUp;

namespace Game.Tests.HiddenObject.Stages.MiniDrop;

/// <summary>
/// The shipped harbour-master's desk and its small puzzle, played with the pointer: first the three things put back
/// on their shadows (words on the mini panel), then Marit's papers carried out of the panel's picture cells into the
/// pigeonholes. The desk closes for good only when the puzzle is done and the chart taken.
/// </summary>
public sealed class HarbourDeskPuzzleTests : IDisposable
{
    private const string Desk = "HarbourMasterDesk";
    private const string Tidy = Desk + "/DeskTidy";
    private static readonly string[] Papers = { "logbook", "envelope", "scroll", "note" };

    private readonly GameFixture _game = InterfaceGame.Create();

    public HarbourDeskPuzzleTests() => Boot();

    public void Dispose() => _game.Dispose();

    private static MiniHOController Puzzle => Close.Find(Tidy + "/mho_desk").GetComponent<MiniHOController>()!;

    private static ZZController Zone => Close.Find(Desk).GetComponent<ZZController>()!;

    private static MiniTaskPanelController Panel => HOManager.Instance!.MiniTaskPanel!;

    private static bool Shown(string name) => Close.Find(Tidy + "/" + name).GetComponent<Image>()!.Enabled;

    private static string Words() =>
        string.Join("|", MiniTaskPanelController.TaskPanelObjects.Values.Select(w => w.RootSceneObjects!.GetComponentInChildren<TextLabel>(true)!.Text));

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);
    }

    private void OpenDesk()
    {
        _game.Host.Click(Close.PointOf(Close.Find("DeskGate")));
        _game.Host.Advance(0.8f);
        Assert.True(Zone.GameObject.ActiveSelf && !Zone.IsTransitioning);
    }

    private void CloseDesk()
    {
        Zone.CloseZone();
        _game.Host.Advance(1f);
        Assert.False(Zone.GameObject.ActiveSelf);
    }

    private void Carry(GameObject piece, string onto)
    {
        _game.Host.Drag(Close.PointOf(piece), Close.PointOf(Close.Find(Tidy + "/" + onto)));
        _game.Host.Advance(1f);
    }

    private GameObject Picture(string task) => Panel.ItemPanelObjects[task].RootSceneObjects!;

    private void PutBackTheThings()
    {
        Carry(Close.Find(Tidy + "/Mug"), "MugSpot");
        Carry(Close.Find(Tidy + "/SealStamp"), "SealStampSpot");
        Carry(Close.Find(Tidy + "/Compass"), "CompassSpot");
    }

    [Fact]
    public void The_things_go_back_on_their_shadows_then_the_papers_into_their_pigeonholes_and_the_pictures_survive_a_close_and_a_reload()
    {
        OpenDesk();
        Assert.Same(Puzzle, HOManager.CurrentHO);
        Assert.Equal("Mug|Seal stamp|Compass", Words());

        // Beside its shadow the mug snaps back into place, and nothing is marked as a miss.
        var mug = Close.Find(Tidy + "/Mug");
        var mugAt = mug.Transform.Position;
        Carry(mug, "CompassSpot");
        Assert.Equal(mugAt, mug.Transform.Position);
        Assert.True(Shown("Mug"));
        Assert.False(Puzzle.IsEventDone("tidy_MugSpot"));
        Assert.DoesNotContain(Game.HiddenObject.MissClicks.HOMissClickManager.Pool, e => e.animator!.GameObject.ActiveSelf);

        PutBackTheThings();
        foreach (var thing in new[] { "Mug", "SealStamp", "Compass" })
        {
            Assert.False(Shown(thing));
            Assert.False(Shown(thing + "Spot"));
            Assert.True(Shown(thing + "InPlace"));
        }

        // The papers wait in three cells; one is filed, then the desk is closed and opened again.
        Assert.Equal(new[] { "logbook", "envelope", "scroll" }, Panel.GetAvailableTaskList());
        Carry(Picture("logbook"), "LogbookPigeonhole");
        Assert.True(Puzzle.IsEventDone("file_LogbookPigeonhole"));
        Assert.Equal(new[] { "envelope", "scroll", "note" }, Panel.GetAvailableTaskList());

        CloseDesk();
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Panel.IsShown);
        var parked = Close.Find(Tidy + "/mho_desk").Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(new[] { "LogbookPicture", "EnvelopePicture", "ScrollPicture", "NotePicture" }, parked.Select(p => p.Name));
        Assert.All(parked, p => Assert.False(p.ActiveSelf));

        OpenDesk();
        Assert.Equal(new[] { "envelope", "scroll", "note" }, Panel.GetAvailableTaskList());
        Assert.True(Shown("LogbookFiled"));
        Carry(Picture("envelope"), "EnvelopePigeonhole");

        // After a reload the bits bring the same back: three filed, one to go.
        _game.Restart();
        Boot();
        OpenDesk();
        Assert.Equal(new[] { "scroll", "note" }, Panel.GetAvailableTaskList());
        foreach (var done in new[] { "MugInPlace", "SealStampInPlace", "CompassInPlace", "LogbookFiled", "EnvelopeFiled" }) Assert.True(Shown(done), done);
        Assert.False(Shown("ScrollFiled"));
        Carry(Picture("scroll"), "ScrollPigeonhole");
        Carry(Picture("note"), "NotePigeonhole");

        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_harbour", "DeskTidied"));
        Assert.Null(HOManager.CurrentHO);
        Assert.True(Close.Find(Tidy + "/Result").ActiveSelf);

        // The chart is the desk's last thing: taking it closes the desk for good.
        Assert.True(Zone.GameObject.ActiveSelf);
        _game.Host.Click(Close.PointOf(Close.Find(Desk + "/DeskChart")));
        _game.Host.Advance(2f);
        Assert.False(Zone.GameObject.ActiveSelf);
        Assert.False(Close.Find("DeskGate").ActiveSelf);
        _game.AssertNoProblems();
    }
}
