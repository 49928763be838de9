/*
 * Boots the game straight into the shipped attic and drives it by clicks, drags and hints. Boot
 * waits for the scene and clears the tutorial, after which Touch clicks a thing and lets its
 * effects settle. The tests compare three views of the same progress: the objects in the scene,
 * the word list and the saved text under "ho_attic". The last test writes that text by hand while
 * in another room, to check what a return to the attic restores.
 */
using Engine.Text;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Universal;
using Game.Tests.Interface;
using Game.Tests.Story.Walkthrough;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Universal;

/// <summary>
/// The shipped lighthouse attic, a universal scene of two classic stages, played as a tester plays it: the shelves
/// (lantern, two chart fragments, the compass the lantern must light first), then the sea chest opened by dropping
/// the keyring on it, the spyglass inside and the hourglass; a save after each event, then the win dialog.
/// </summary>
public sealed class AtticSceneTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The name alone is not enough, because the scene can be active while the transition into it
    /// is still running. Case is ignored in the name.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private static TaskPanelController Panel => HOManager.Instance!.TaskPanel!;

    private static TextLabel Word(string task) => Panel.TaskPanelObjects[task].RootSceneObjects!.GetComponentInChildren<TextLabel>(true)!;

    private static string Saved() => SaverAdapter.GetString("ho_attic");

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, "ho_attic");
        Assert.True(_game.Host.RunUntil(() => IsIn("ho_attic"), 600));
        _game.Host.Step(2);

        // The task list's first-time tutorial stands over the scene until it is confirmed.
        static Game.Interface.Tutorials.TutorialController? Shown() =>
            Engine.Objects.EngineObject.FindObjectOfType<Game.Interface.Tutorials.TutorialController>() is { } t && t && t.GameObject.ActiveInHierarchy && !t.IsDone ? t : null;
        // Up to 300 steps are given for the tutorial to appear, and if none does the boot simply
        // goes on.
        if (_game.Host.RunUntil(() => Shown() is not null, 300))
        {
            var ok = Shown()!.Transform.Find("Panel/Ok")!.Position;
            // Turns a position measured from the centre with y upwards into a frame point with y
            // downwards: (0, -100) becomes (683, 484).
            _game.Host.Click(new System.Numerics.Vector2(683 + ok.X, 384 - ok.Y));
            _game.Host.Advance(1f);
        }

        Assert.False(Game.Core.Locking.LockController.Instance!.IsLocked);
    }

    /// <summary>
    /// Waits for the transition to end and then runs two more steps, so callers see a scene that
    /// has started.
    /// </summary>
    private void SwitchTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
    }

    /// <summary>
    /// The settle time lets effects and saving finish before the caller looks. The touches that end
    /// a stage pass a longer one.
    /// </summary>
    private void Touch(string name, float settle = 0.4f)
    {
        _game.Host.Click(HiddenObjectWorld.FrameOf(name));
        _game.Host.Advance(settle);
    }

    [Fact]
    public void The_attic_plays_through_both_stages_saving_after_each_event_and_wins_with_the_dialog()
    {
        Boot();
        Assert.IsType<UniversalHOController>(HOManager.CurrentHO);
        Assert.True(Panel.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "lantern", "charts", "compass" }, Panel.TaskPanelObjects.Keys);
        Assert.Equal("Chart fragments x2", Word("charts").Text);
        Assert.True(Panel.TaskPanelObjects["compass"].IsLock);
        // The words must not be stacked on one spot.
        Assert.NotEqual(Word("lantern").Transform.Position.X, Word("compass").Transform.Position.X);

        // The compass is still locked, so the click must leave its event undone.
        Touch("Things/Compass");
        Assert.False(HiddenObjectWorld.Find("Things/Compass").GetComponent<AUniversalHOStageClassicEvent>()!.IsCompleted);

        Touch("Things/Lantern");
        // The outer record holds one text per stage, with four flags for the shelves and three for
        // the chest. The lantern is the first flag.
        Assert.Equal("""{"SerializedStagesState":["{\"Bools\":[true,false,false,false]}","{\"Bools\":[false,false,false]}"]}""", Saved());
        Assert.False(Panel.TaskPanelObjects["compass"].IsLock);

        Touch("Things/ChartFragment1");
        // The suffix x2 goes away when one fragment is left, since a count of one is shown as the
        // bare word.
        Assert.Equal("Chart fragments", Word("charts").Text);
        Touch("Things/ChartFragment2");
        Assert.Equal(0, Panel.TaskPanelObjects["charts"].Count);
        // The keyring belongs to the second stage and stays hidden until the compass, the last
        // find of the first stage, is done.
        Assert.False(HiddenObjectWorld.Find("Things/Keyring").ActiveSelf);
        Touch("Things/Compass", 1f);

        Assert.True(HiddenObjectWorld.Find("Things/Keyring").ActiveSelf);
        // The word list now holds the tasks of the second stage in place of the first.
        Assert.Equal(new[] { "chest", "spyglass", "hourglass" }, Panel.TaskPanelObjects.Keys);
        Assert.True(Panel.TaskPanelObjects["spyglass"].IsLock);
        Assert.Equal("""{"SerializedStagesState":["{\"Bools\":[true,true,true,true]}","{\"Bools\":[false,false,false]}"]}""", Saved());

        // The chest is opened by a drop and not by a click. Its event hides the keyring, shows the
        // open chest and unlocks the spyglass.
        _game.Host.Drag(HiddenObjectWorld.FrameOf("Things/Keyring"), HiddenObjectWorld.FrameOf("Things/SeaChest"));
        _game.Host.Advance(0.4f);
        Assert.False(HiddenObjectWorld.Find("Things/Keyring").ActiveSelf);
        Assert.True(HiddenObjectWorld.Find("Things/SeaChest/Open").ActiveSelf);
        Assert.True(HiddenObjectWorld.Find("Things/Spyglass").ActiveSelf);
        Assert.False(Panel.TaskPanelObjects["spyglass"].IsLock);
        Assert.Equal("""{"SerializedStagesState":["{\"Bools\":[true,true,true,true]}","{\"Bools\":[true,false,false]}"]}""", Saved());

        Touch("Things/Spyglass");
        // This is the last event, and the longer wait covers the steps from the win to the dialog.
        Touch("Things/Hourglass", 2.5f);
        Assert.True(HOManager.Instance!.DialogWin!.GameObject.ActiveInHierarchy);
        Assert.Equal("""{"SerializedStagesState":["{\"Bools\":[true,true,true,true]}","{\"Bools\":[true,true,true]}"]}""", Saved());
        _game.AssertNoProblems();
    }

    // The hint names what can be done now, never a thing still locked: the compass after the lantern has lit it, the
    // keyring carried onto the chest, and the spyglass only once the chest is open.
    [Fact]
    public void Pressed_at_every_turn_the_hint_leads_through_both_stages_to_the_win()
    {
        Boot();
        var shown = new List<string>();
        // Seven hints are enough to win, and the limit of 12 presses ends the loop if the hints
        // ever stop leading forward.
        for (var press = 0; press < 12 && !HOManager.Instance!.DialogWin!.GameObject.ActiveInHierarchy; press++)
        {
            var hints = InterfaceGame.PressHint(_game, out _).Select(h => h.Target.GameObject).ToList();
            Assert.NotEmpty(hints);
            shown.Add(string.Join(" onto ", hints.Select(h => h.Name)));
            // Two targets mean that the first is to be carried onto the second, and a single
            // target is clicked.
            if (hints.Count == 2) _game.Host.Drag(StoryPlayer.PointOf(hints[0]), StoryPlayer.PointOf(hints[1]));
            else _game.Host.Click(StoryPlayer.PointOf(hints[0]));
            _game.Host.Advance(2.5f);
        }

        Assert.Equal(new[] { "Lantern", "ChartFragment1", "ChartFragment2", "Compass", "Keyring onto SeaChest", "Spyglass", "Hourglass" }, shown);
        Assert.True(HOManager.Instance!.DialogWin!.GameObject.ActiveInHierarchy);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Back_in_the_attic_the_opened_chest_and_what_was_found_stay_as_they_were()
    {
        Boot();
        // The attic is left first, so that the record written below is read by a fresh load and
        // not overwritten by play.
        SwitchTo("rm_lighthouse");
        SaverAdapter.SetString("ho_attic", """{"SerializedStagesState":["{\"Bools\":[true,true,true,true]}","{\"Bools\":[true,false,false]}"]}""");
        SaverAdapter.Save();
        SwitchTo("ho_attic");

        Assert.False(HiddenObjectWorld.Find("Things/Keyring").ActiveSelf);
        Assert.True(HiddenObjectWorld.Find("Things/SeaChest/Open").ActiveSelf);
        Assert.False(HiddenObjectWorld.Find("Things/SeaChest/Closed").ActiveSelf);
        Assert.True(HiddenObjectWorld.Find("Things/Spyglass").ActiveSelf);
        // A thing found earlier comes back fully transparent, without being found again in this
        // visit.
        Assert.Equal(0f, HiddenObjectWorld.Find("Things/Lantern").GetComponent<Engine.UI.Image>()!.Color.a);
        Assert.Equal(new[] { "chest", "spyglass", "hourglass" }, Panel.TaskPanelObjects.Keys);
        // The chest stays in the list with nothing left to find, because its flag is the first of
        // the second stage.
        Assert.Equal(0, Panel.TaskPanelObjects["chest"].Count);
        _game.AssertNoProblems();
    }
}
