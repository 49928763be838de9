/*
 * Plays the letter stage of the shipped archive vault through a running game, checking what the
 * panel, Teo's voice and skeleton, and the colliders show. Tests first go through
 * ComeBackWithStagesDone, which writes the saved bits of earlier stages and re-enters the room so
 * that play begins at the stage under test. From there Touch clicks objects by name and lets game
 * time pass, and the panel text is compared whole with a string built by Letter. The static
 * helpers look up the live scene on each use, so they follow it across scene switches.
 */
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Text;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages.Words;

/// <summary>
/// The keeper's letter in the shipped store room, played as a tester plays it: after the picture-strip stages Teo
/// comes in and reads it aloud; its words name the ring of keys, three spare cogs, the scissors and the winding key
/// under the padlock, in the HUD's word colours, and the last of them wins the room.
/// </summary>
public sealed class ArchiveLetterSceneTests : IDisposable
{
    private const string Vault = "ho_archive_vault";
    /// <summary>
    /// The three colour tags are compared as literal text, so a change to the HUD's word colours
    /// has to be repeated here.
    /// </summary>
    private const string Active = "<color=#2E7D32FF>";
    private const string Locked = "<color=#8C2D7AFF>";
    private const string Complete = "<color=#8A8A8AFF>";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the current controller on every use: after a switch it is the new scene's one, and
    /// once the room is won it is null.
    /// </summary>
    private static HOController Controller => (HOController)HOManager.CurrentHO!;

    private static TaskPanelController Panel => HOManager.Instance!.TaskPanel!;

    private static string Shown => Panel.LabelBig!.Text;

    private static GameObject Find(string name) => HiddenObjectWorld.Find(name);

    /// <summary>
    /// Looks at the collider's own flag alone; it does not tell whether the object is active or
    /// lies under another one.
    /// </summary>
    private static bool Clickable(string name) => Find(name).GetComponent<Engine.Physics.Collider2D>()!.Enabled;

    private static AudioSource Voice => AudioSystem.Instance!.VoiceSource!;

    /// <summary>
    /// The clip name is checked as well as the playing state, so another line on the same voice
    /// channel does not pass for the letter.
    /// </summary>
    private static bool TeoReads => Voice.IsPlaying && Voice.Clip?.Name == "voice_teo_letter";

    private static TrackEntry TeoTrack => Find("TeoLetter").GetComponent<SkeletonRenderer>()!.AnimationState!.GetCurrent(0)!;

    /// <summary>
    /// Each argument is the opening colour tag of its word. The cogs' argument also carries the
    /// word itself, because the count stands inside the closing tag: Active + "spare cogs (x3)"
    /// with three missing, no count with one.
    /// </summary>
    private static string Letter(string keys, string cogs, string scissors, string windingKey) =>
        "Teo, the clock wants its " + keys + "ring of keys</color>, the three " + cogs + "</color>, my " + scissors
        + "scissors</color> and the " + windingKey + "winding key</color> I locked away. Bring them up to me. A. T.";

    /// <summary>
    /// The scene's name alone is not enough: the wait must also outlast the loading, or clicks
    /// could come while the transition still runs.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void SwitchTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
        ConfirmTutorials();
    }

    // The first-time tutorials stand over the scene until each is confirmed.
    private void ConfirmTutorials()
    {
        FirstTimeTutorials.Confirm(_game);
    }

    /// <summary>
    /// The default 0.8 seconds outlasts the hide effect of a find; a test that looks at the state
    /// during the effect has to click and step by itself.
    /// </summary>
    private void Touch(string name, float settle = 0.8f)
    {
        _game.Host.Click(HiddenObjectWorld.FrameOf(name));
        _game.Host.Advance(settle);
    }

    /// <summary>Boots into the room, marks the given stages found to the end and comes back in.</summary>
    private void ComeBackWithStagesDone(params int[] stages)
    {
        // The room is booted first because the bits are set through its live controller, which
        // knows the save ids of its stages.
        GameBoot.Boot(_game.Engine, Vault);
        Assert.True(_game.Host.RunUntil(() => IsIn(Vault), 600));
        _game.Host.Step(2);
        ConfirmTutorials();
        foreach (var index in stages)
        {
            // Sets the bits directly, without finds. The room is then left and entered again so
            // that its stages are restored from those bits.
            foreach (var id in Controller.HOStages[index].GetIDListForSaveInBit()) Controller.SetEventDone(id);
        }

        SwitchTo("rm_archive");
        SwitchTo(Vault);
    }

    [Fact]
    public void The_last_crate_find_brings_Teo_in_reading_the_letter_aloud_and_the_letter_on_the_panel()
    {
        // Stages 0 to 4 are done, which leaves stage 5, the crate, whose last three finds follow;
        // the letter is stage 6.
        ComeBackWithStagesDone(0, 1, 2, 3, 4);
        Assert.False(Find("TeoLetter").ActiveSelf);
        Assert.False(TeoReads);

        Touch("Anchor", 1.2f);
        Touch("Rope", 1.2f);
        // Teo comes in within this wait. At least 0.4 seconds of his four-second talk must have
        // passed by its end for the 3.6 seconds further down to reach the idle.
        Touch("Teapot", 1.5f);

        Assert.Equal(6, Controller.CurrentStageIndex);
        Assert.True(Find("TeoLetter").ActiveInHierarchy);
        Assert.True(TeoReads);
        Assert.Equal(("talk", false), (TeoTrack.Animation.Name, TeoTrack.Loop));
        Assert.Equal(Letter(Active, Active + "spare cogs (x3)", Active, Locked), Shown);
        Assert.Equal("A letter from the keeper", Panel.Transform.Find("Title")!.GetComponent<TextLabel>()!.Text);
        Assert.False(Clickable("WindingKey"));

        // The talk is four seconds; then the voice is over and Teo stands idle.
        _game.Host.Advance(3.6f);
        Assert.False(TeoReads);
        Assert.Equal(("idle", true), (TeoTrack.Animation.Name, TeoTrack.Loop));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_letter_counts_the_cogs_down_frees_the_winding_key_with_the_padlock_and_its_last_word_wins_the_room()
    {
        ComeBackWithStagesDone(0, 1, 2, 3, 4, 5);
        // Held in a local because CurrentHO is null after the win, while the click counts are
        // still read from this controller at the end.
        var controller = Controller;
        Assert.Equal(6, controller.CurrentStageIndex);
        Assert.True(Find("TeoLetter").ActiveInHierarchy);
        Assert.True(TeoReads);

        // A click and a single step, not Touch: the count must drop from x3 to x2 and the sprite
        // vanish before the hide effect is over.
        _game.Host.Click(HiddenObjectWorld.FrameOf("Cog1"));
        _game.Host.Step();
        Assert.Equal(Letter(Active, Active + "spare cogs (x2)", Active, Locked), Shown);
        Assert.False(Find("Cog1").GetComponent<SpriteRenderer>()!.Enabled);
        _game.Host.Advance(0.8f);
        Touch("Cog2");
        Assert.Equal(Letter(Active, Active + "spare cogs", Active, Locked), Shown);
        Touch("Cog3");
        Touch("Keyring");
        Assert.Equal(Letter(Complete, Complete + "spare cogs", Active, Locked), Shown);

        // The padlock lies over the winding key: a touch there opens it and does not find the key under it.
        Assert.False(Clickable("WindingKey"));
        Touch("PadlockClickZone");
        Assert.False(Find("PadlockClickZone").ActiveSelf);
        Assert.False(controller.IsEventDone("letter_WindingKey"));
        Assert.Equal(Letter(Complete, Complete + "spare cogs", Active, Active), Shown);
        Assert.True(Clickable("WindingKey"));

        Touch("Scissors");
        // The last find gets four seconds, enough for its effect, the end of the stage and the win
        // window.
        Touch("WindingKey", 4f);
        Assert.True(HOManager.Instance!.DialogWin!.GameObject.ActiveInHierarchy);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(TeoReads);
        // The counts cover the whole room, so the stages restored from their bits have to count as
        // clicked too.
        Assert.Equal(42, controller.GetCurrentCorrectClicksCount());
        Assert.Equal(42, controller.GetTotalCorrectClicksCount());
        Assert.False(LockController.Instance!.IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Coming_back_half_way_through_the_letter_Teo_reads_it_again_over_what_is_already_found()
    {
        ComeBackWithStagesDone(0, 1, 2, 3, 4, 5);
        Touch("Keyring");
        Touch("PadlockClickZone");
        // Outlasts the talk, so the voice heard after coming back can only belong to the new
        // entry.
        _game.Host.Advance(4f);
        Assert.False(TeoReads);

        SwitchTo("rm_archive");
        SwitchTo(Vault);

        Assert.Equal(6, Controller.CurrentStageIndex);
        Assert.True(TeoReads);
        Assert.Equal(Letter(Complete, Active + "spare cogs (x3)", Active, Active), Shown);
        // The two are restored differently: a found object keeps its GameObject but loses its
        // sprite, while the opened padlock's zone is inactive as a whole.
        Assert.False(Find("Keyring").GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(Find("PadlockClickZone").ActiveSelf);
        Assert.True(Clickable("WindingKey"));
        _game.AssertNoProblems();
    }
}
