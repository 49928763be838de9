/*
 * Plays a whole dialogue puzzle in its real scene: Enter boots or switches to the scene,
 * OpenTheTalk clicks the gate, and Drag carries an answer to a slot with pointer events. The
 * outcome is read from captions, voice clips, animations, locks and the saved record while the
 * host's time is moved on by hand. OpenTheTalk needs Enter first, and Drag needs the close-up open
 * and input unlocked, so tests wait for the lock to go between turns. One test instead walks the
 * laid-out turns and never opens the gate.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Skeletal;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Zones;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.DialogueDragDrop;

/// <summary>Teo and Marit's conversation in the shipped archive, opened from its gate and played with the pointer.</summary>
public sealed class ArchiveTalkTests : IDisposable
{
    private const string Archive = "rm_archive";
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searches inactive objects as well and throws with the name, so a missing object fails here
    /// and not later as a null.
    /// </summary>
    private static GameObject Find(string name) => GameObject.Find(name, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object " + name);

    private static InteractiveDialogueDragDrop Puzzle => Find("ArchiveTalkPuzzle").GetComponent<InteractiveDialogueDragDrop>()!;

    private static LockController Locks => LockController.Instance!;

    /// <summary>
    /// With no bar, or with the bar switched off, this is an empty string, so a wait for a line's
    /// first words simply goes on.
    /// </summary>
    private static string Caption => InterfaceController.Instance!.BbtController is { } bar && bar.GameObject.ActiveSelf ? bar.Typeset!.Text : "";

    /// <summary>
    /// World (0, 0) falls on frame (683, 384), and y is turned over because the frame counts
    /// downwards: world (0, -92) gives (683, 476).
    /// </summary>
    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    /// <summary>
    /// The name alone is not enough: the scene counts as entered only when the loading is over too.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>Starts the game at the scene as "--scene" does, or walks there once it runs.</summary>
    private void Enter(string scene, bool boot = false)
    {
        if (boot) GameBoot.Boot(_game.Engine, scene);
        else SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
    }

    private void OpenTheTalk()
    {
        _game.Host.Click(Frame(Find("TalkGate").Transform.Position));
        _game.Host.Advance(0.8f);
        Assert.Equal(new Vector3(ZZController.OpenPosition, 0), Find("ArchiveTalk").Transform.Position);
    }

    /// <summary>
    /// Both ends are read before the press, because the answer moves once it is held. Eight moves
    /// carry it in equal steps, from an eighth of the way to the whole, and 0.1 s passes before it
    /// is let go. A short settle lets a test look while the reaction still runs.
    /// </summary>
    private void Drag(string answer, string slot, float settle = 0.6f)
    {
        var from = Find(answer).Transform.Position;
        var to = Find(slot).Transform.Position;
        _game.Host.PointerDown(Frame(from));
        for (var i = 1; i <= 8; i++) _game.Host.PointerMove(Frame(Vector3.Lerp(from, to, i / 8f)));
        _game.Host.Advance(0.1f);
        _game.Host.PointerUp(Frame(to));
        _game.Host.Advance(settle);
    }

    /// <summary>
    /// With nothing stored this is an empty object, so it is the lookup of a field that comes up
    /// empty, not the parse.
    /// </summary>
    private JObject Record() => JObject.Parse(SaverAdapter.GetString("ArchiveTalkPuzzle", "{}"));

    private static string Playing(string speaker) => Find(speaker).GetComponent<CanvasSkeleton>()!.AnimationState!.GetCurrent(0)!.Animation.Name;

    [Fact]
    public void The_conversation_is_played_through_from_its_gate_and_its_end_closes_the_close_up_for_good()
    {
        Enter(Archive, boot: true);
        OpenTheTalk();
        Assert.Same(Puzzle, PlayerInfo.Instance!.ActiveInteractive);
        Assert.Equal(new[] { "Answer", "HereInTheArchive" }, Puzzle.GetHintObject()!.Select(o => o.Name));

        // A wrong answer: red, home again, and Marit shakes her head.
        Drag("OnTheLastFerry", "Answer", settle: 0.1f);
        Assert.True(Locks.IsLocked);
        _game.Host.Advance(0.2f);
        Assert.Equal("shake", Playing("Marit"));
        _game.Host.Advance(1f);
        Assert.False(Locks.IsLocked);
        Assert.Equal(new Vector3(0, -92, 0), Find("OnTheLastFerry").Transform.LocalPosition);

        Drag("HereInTheArchive", "Answer", settle: 0.4f);
        // The next turn is in the record 0.4 s after the drop, while this turn's lines are still
        // to be heard.
        Assert.Equal(1, (int)Record()["CurrentTurn"]!);
        Assert.True(_game.Host.RunUntil(() => Caption.StartsWith("Marit: The clock stopped", StringComparison.Ordinal), 60));
        // Each line swaps the roles: its speaker talks while the other one idles.
        Assert.Equal(("voice_marit_1", "talk", "idle"), (AudioSystem.Instance!.VoiceSource!.Clip!.Name, Playing("Marit"), Playing("Teo")));
        Assert.True(_game.Host.RunUntil(() => Caption.StartsWith("Teo: He always kept them", StringComparison.Ordinal), 300));
        Assert.Equal(("voice_teo_1", "idle", "talk"), (AudioSystem.Instance.VoiceSource.Clip!.Name, Playing("Marit"), Playing("Teo")));
        Assert.True(_game.Host.RunUntil(() => !Locks.IsLocked, 300));
        _game.Host.Advance(0.3f);

        Drag("TheVaultBelowUs", "Where");
        // This turn has two slots, so the number moves on only with the second answer.
        Drag("AtLowTide", "When", settle: 0.4f);
        Assert.Equal(2, (int)Record()["CurrentTurn"]!);
        Assert.True(_game.Host.RunUntil(() => !Locks.IsLocked, 600));
        _game.Host.Advance(0.3f);

        Drag("TheTideKey", "Answer", settle: 0.4f);
        Assert.Equal(3, (int)Record()["CurrentTurn"]!);
        Assert.True(_game.Host.RunUntil(() => PlayerInfo.Instance.IsEventDone(Archive, "ArchiveTalkWon"), 900));
        Assert.True(_game.Host.RunUntil(() => !Find("ArchiveTalk").ActiveSelf, 120));
        // The last caption must outlive the close-up it was said in.
        Assert.StartsWith("At dawn the vault opens", Caption, StringComparison.Ordinal);
        Assert.False(Find("TalkGate").ActiveSelf);
        Assert.False(Locks.IsLocked);

        // Back again later: the figures stay, the way into the close-up does not.
        Enter("rm_market");
        Enter(Archive);
        Assert.False(Find("TalkGate").ActiveInHierarchy);
        Assert.True(Find("TeoAndMarit").ActiveInHierarchy);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_leads_to_the_gate_and_inside_pairs_the_waiting_place_with_its_answer()
    {
        Enter(Archive, boot: true);
        var hints = Game.HiddenObject.HintController.Instance!;

        // The way in is shown without spending the meter, as for every puzzle seen from outside.
        Assert.False(hints.ShowHint());
        Assert.Equal(new[] { "TalkGate" }, hints.ActiveHints.Select(h => h.Name));
        _game.Host.Advance(4f);

        OpenTheTalk();
        Drag("HereInTheArchive", "Answer", settle: 0.4f);
        Assert.True(_game.Host.RunUntil(() => !Locks.IsLocked, 900));
        _game.Host.Advance(0.3f);
        // The turn's second slot is filled first, so the hint has to start from the slot still
        // empty and name Where with its answer.
        Drag("AtLowTide", "When", settle: 0.5f);
        Assert.True(hints.ShowHint());
        Assert.Equal(new[] { "Where", "TheVaultBelowUs" }, hints.ActiveHints.Select(h => h.Name));
        _game.AssertNoProblems();
    }

    [Fact]
    public void After_a_restart_mid_conversation_the_next_turn_waits_unsolved()
    {
        Enter(Archive, boot: true);
        OpenTheTalk();
        Drag("HereInTheArchive", "Answer", settle: 1f);
        // Read from the file and not through Record, because what reached the disk is what a
        // restart can bring back. The record is JSON inside a string, so it is parsed twice.
        Assert.Equal(1, (int)JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_ArchiveTalkPuzzle"]!)["CurrentTurn"]!);

        _game.Restart();
        Enter(Archive, boot: true);
        OpenTheTalk();

        Assert.True(Find("Turn2").ActiveSelf);
        Assert.False(Find("Turn1").ActiveSelf);
        Assert.Equal(new[] { "Where", "TheVaultBelowUs" }, Puzzle.GetHintObject()!.Select(o => o.Name));
        Drag("TheVaultBelowUs", "Where");
        // The record now lists the second turn's answers, with TheVaultBelowUs at index 0.
        Assert.True((bool)Record()["ItemInfos"]![0]!["IsCorrect"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Every_answer_starts_where_it_is_laid_out_is_picked_up_alone_and_every_right_answer_aims_at_its_slot()
    {
        Enter(Archive, boot: true);
        // Problems are gathered and not asserted one at a time, so a single run names every badly
        // laid answer.
        var problems = new List<string>();
        foreach (var turn in Puzzle.Turns)
        {
            foreach (var item in turn.Items)
            {
                var at = item.ItemRect!.LocalPosition;
                if (item.DesignerInfo.StartPosition.XPos != at.X || item.DesignerInfo.StartPosition.YPos != at.Y)
                    problems.Add(item.Name + " starts at its designer position, not where it lies");
                if (item.ItemRect.Parent != turn.ItemsGroup!.Transform) problems.Add(item.Name + " is not in its turn's group");
            }

            // A press picks the first answer whose middle lies within half its width: answers must not lie that close.
            foreach (var a in turn.Items)
            {
                // Both orders of a pair are tried, because the limit is half the width of a: if a
                // is 200 wide, b at a distance of 100 or less is a problem, whatever the width of
                // b.
                foreach (var b in turn.Items)
                {
                    if (a == b) continue;
                    var apart = Vector3.Distance(a.ItemRect!.LocalPosition, b.ItemRect!.LocalPosition);
                    if (apart <= a.ItemRect.Rect.width / 2) problems.Add("a press on " + b.Name + " picks up " + a.Name);
                }
            }

            foreach (var slot in turn.Slots)
            {
                if (slot.Item!.TargetRect != slot.Slot) problems.Add(slot.Item.Name + " does not aim at the slot it is right for");
            }

            if (turn.CharacterLines.Count == 0) problems.Add("a turn says nothing");
        }

        Assert.Empty(problems);
    }
}
