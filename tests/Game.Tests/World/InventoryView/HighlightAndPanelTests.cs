using System.Numerics;
using Engine.Objects;
using Game.Core.Dialogue;
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.World.InventoryView;
using Game.World.Items;

namespace Game.Tests.World.InventoryView;

/// <summary>The door's highlighter lighting the "i01" icon, and the sliding inventory panel around drags.</summary>
public sealed class HighlightAndPanelTests : IconWorld
{
    private sealed class StandInDialogues : IDialogueManager
    {
        public bool IsDialogueActive { get; private set; }

        public event Action? OnDialogueStart;

        public event Action? OnDialogueFinish;

        public void StartDialogue(string dialogueId, bool isCommon, int startFromNode)
        {
            // The flag changes before the event is raised, here and in Finish, so a listener that
            // reads IsDialogueActive already sees the new state.
            IsDialogueActive = true;
            OnDialogueStart?.Invoke();
        }

        public void Finish()
        {
            IsDialogueActive = false;
            OnDialogueFinish?.Invoke();
        }

        public List<GameObject?> GetTutorialTargets() => new();
    }

    /// <summary>
    /// Has no behaviour of its own; it gives Player.ActiveZone a live component to refer to.
    /// </summary>
    private sealed class StandInZone : Behaviour
    {
    }

    /// <summary>
    /// Overloads the inherited Frame. A GameObject yields the icon's highlight frame, a Vector3
    /// yields a screen point, and the argument type alone decides which is called.
    /// </summary>
    private static GameObject Frame(GameObject icon) => icon.GetComponent<IconController>()!.OptionalHighlighter!;

    [Fact]
    public void A_highlighter_enabled_before_its_item_lights_the_icon_when_it_arrives_and_gives_it_up_when_disabled()
    {
        var door = WorldFixture.Find("Door");
        // The door waits for "i01", so this second item is the control: its frame has to stay
        // dark.
        var other = Add("i02");
        Assert.False(Frame(other).ActiveSelf);

        var icon = Add("i01");
        Assert.True(Frame(icon).ActiveSelf);
        Assert.True(door.GetComponent<InventoryItemHighlighter>()!.IsHighlighted);

        door.SetActive(false);
        Assert.False(Frame(icon).ActiveSelf);
        door.SetActive(true);
        Assert.True(Frame(icon).ActiveSelf);
        // After the door went off and on again the list holds it exactly once, so the first
        // request was withdrawn and not doubled.
        Assert.Equal(new[] { door }, icon.GetComponent<IconController>()!.HighlightRequests);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_target_outside_zones_gives_the_frame_up_while_a_zone_is_open_and_a_dialogue_runs()
    {
        var dialogues = new StandInDialogues();
        DialogueManagerWrapper.Register(dialogues);
        var door = WorldFixture.Find("Door");
        var icon = Add("i01");
        var zone = new GameObject("Zone").AddComponent<StandInZone>();

        // No host step separates these changes from the checks, so the frame has to react within
        // the assignment itself.
        Player.ActiveZone = zone;
        Assert.False(Frame(icon).ActiveSelf);
        Player.ActiveZone = null;
        Assert.True(Frame(icon).ActiveSelf);

        dialogues.StartDialogue("d", false, -1);
        Assert.False(Frame(icon).ActiveSelf);
        Player.ActiveZone = zone;
        // Closing the dialogue lights the icon again even while a zone is open.
        dialogues.Finish();
        Assert.True(Frame(icon).ActiveSelf);
    }

    [Fact]
    public void A_target_switched_on_while_a_dialogue_runs_lights_the_frame_only_when_the_dialogue_ends()
    {
        var dialogues = new StandInDialogues();
        DialogueManagerWrapper.Register(dialogues);
        var door = WorldFixture.Find("Door");
        // The door is off when the item arrives, so it holds no request yet and the later
        // switch-on is what asks for the frame.
        door.SetActive(false);
        var icon = Add("i01");
        dialogues.StartDialogue("d", false, -1);

        door.SetActive(true);
        Assert.False(Frame(icon).ActiveSelf);
        dialogues.Finish();
        Assert.True(Frame(icon).ActiveSelf);
        DialogueManagerWrapper.Unregister(dialogues);
    }

    [Fact]
    public void Without_an_item_the_highlighter_warns_naming_its_object()
    {
        Game.ExpectProblems("You are trying to highlight null inv item. Check reference on Lamp object");
        var lamp = new GameObject("Lamp");
        lamp.AddComponent<InventoryItemHighlighter>();
        Host.Step();
        Assert.Contains(Host.Problems, p => p.Message == "You are trying to highlight null inv item. Check reference on Lamp object");
    }

    [Fact]
    public void A_sliding_panel_stays_raised_while_an_item_is_dragged_and_lowers_when_it_is_home()
    {
        var panel = new GameObject("InventoryPanel").AddComponent<InventoryPanelController>();
        panel.Init();
        panel.LockPanel(true);
        Assert.Equal(-95, panel.TargetTopPosition);
        // The handlers are called directly, without the event system, which lets the pointer's
        // presence over the panel be set apart from the drag.
        panel.OnPointerEnter(null!);
        Host.Advance(0.5f);
        Assert.Equal(0f, panel.Transform.LocalPosition.Y, 0.01f);

        var icon = Add("i01");
        var from = Frame(icon.Transform.Position);
        Host.PointerDown(from);
        // Screen y grows downwards, so -300 carries the item 300 units up, away from the bar.
        Host.PointerMove(from + new Vector2(0, -300), 4);
        // The pointer leaves the panel while the item is away: the panel stays up.
        panel.OnPointerExit(null!);
        Host.Advance(0.5f);
        Assert.Equal(0f, panel.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(1, panel.AddingToInvCounter);

        Host.PointerUp(from + new Vector2(0, -300));
        // Leaves time for two movements in a row: the icon's flight home, then the panel's slide
        // from 0 down to -95.
        Host.Advance(1.5f);

        Assert.Equal(0, panel.AddingToInvCounter);
        Assert.Equal(-95f, panel.Transform.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void A_show_slide_cut_short_by_a_drag_gives_the_input_lock_back()
    {
        var panel = new GameObject("InventoryPanel").AddComponent<InventoryPanelController>();
        panel.Init();
        panel.LockPanel(true);
        panel.Show(null);
        Host.Step();
        Assert.True(LockController.Instance!.IsLocked);

        // The start and end notices stand in for a drag without any pointer. The panel's count
        // goes 0, 1, 0, and the surplus end further down has to leave it at 0.
        InventoryHandling.NotifyAboutAddingToInventory(true);
        Host.Step();
        InventoryHandling.NotifyAboutAddingToInventory(false);
        Host.Advance(0.5f);

        Assert.False(LockController.Instance.IsLocked);
        // An end without a start does not drive the count below zero.
        InventoryHandling.NotifyAboutAddingToInventory(false);
        Assert.Equal(0, panel.AddingToInvCounter);
    }
}
