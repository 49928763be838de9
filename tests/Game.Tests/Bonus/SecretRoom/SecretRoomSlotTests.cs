/*
 * Drives the HUD's piece counter in a loaded location by calling ShowPuzzlePanel and stepping
 * frames until the slot reaches a given stage. The slot goes from COUNTING to WAITING, then
 * through HIDING to IDLE, and finds made meanwhile queue up as pending rolls. The tests watch
 * digits, position and stage along that path, then check how hovering and clicking change it.
 */
using Engine.Objects;
using Engine.UI;
using Game.Bonus;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.Tests.Bonus.Collectibles;

namespace Game.Tests.Bonus.SecretRoom;

/// <summary>The HUD's piece counter in the shipped HUD: sliding in, rolling its digits, waiting, leaving.</summary>
public sealed class SecretRoomSlotTests
{
    private static InterfaceController Hud => InterfaceController.Instance!;

    private static float Y(Transform t) => ((RectTransform)t).AnchoredPosition.Y;

    [Fact]
    public void The_tenth_piece_rolls_09_to_10_with_both_digits_moving_then_the_slot_waits_and_leaves()
    {
        using var world = new CollectiblesWorld("rm_harbour");
        var slot = world.Slot;
        var tens = CollectiblesWorld.Find("Systems/Hud/Windows/SecretRoomSlot/Digits/Tens").Transform;
        var units = CollectiblesWorld.Find("Systems/Hud/Windows/SecretRoomSlot/Digits/Units").Transform;
        // Resting heights are taken before any roll, to detect movement and to check later that
        // both digits came back exactly.
        var (tensY, unitsY) = (Y(tens), Y(units));
        Assert.Equal(slot.HideDestinationX, slot.PositionX);

        // The argument is the count before the new find: 9 shows "09" and rolls to "10".
        Hud.ShowPuzzlePanel(9);
        Assert.Equal(SecretRoomSlotController.COUNTING, slot.Stage);
        Assert.Equal("09", slot.Digits);

        var bothMoved = false;
        Assert.True(world.Game.Host.RunUntil(() =>
        {
            // Both digits must be off their rest by more than one unit in the same frame; the flag
            // latches because later frames bring them back.
            bothMoved |= Y(tens) > tensY + 1f && Y(units) > unitsY + 1f;
            return slot.Stage == SecretRoomSlotController.WAITING;
        }, 300));
        Assert.True(bothMoved, "the tens did not roll with the units");
        Assert.Equal("10", slot.Digits);
        Assert.Equal(slot.ShowDestinationX, slot.PositionX);
        Assert.Equal((tensY, unitsY), (Y(tens), Y(units)));

        // Still waiting after 1.9 s, and gone within 120 further frames, which brackets the
        // waiting time from both sides.
        world.Game.Host.Advance(1.9f);
        Assert.Equal(SecretRoomSlotController.WAITING, slot.Stage);
        Assert.True(world.Game.Host.RunUntil(() => slot.Stage == SecretRoomSlotController.IDLE, 120));
        Assert.Equal(slot.HideDestinationX, slot.PositionX);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_second_find_while_counting_is_queued_and_follows_without_the_slot_leaving()
    {
        using var world = new CollectiblesWorld("rm_harbour");
        var slot = world.Slot;
        Hud.ShowPuzzlePanel(0);
        // Zero pending rolls here means the first roll has been taken from the queue, not that it
        // has finished, so the next find is counted as exactly one pending.
        Assert.True(world.Game.Host.RunUntil(() => slot.PendingRolls == 0, 60));
        Hud.ShowPuzzlePanel(1);
        Assert.Equal(1, slot.PendingRolls);
        Assert.Equal(SecretRoomSlotController.COUNTING, slot.Stage);

        var seen = new List<string>();
        Assert.True(world.Game.Host.RunUntil(() =>
        {
            // Records a value when it differs from the last one, so the list holds the sequence of
            // numbers shown rather than one entry per frame.
            if (seen.Count == 0 || seen[^1] != slot.Digits) seen.Add(slot.Digits);
            Assert.NotEqual(SecretRoomSlotController.HIDING, slot.Stage);
            return slot.Stage == SecretRoomSlotController.WAITING;
        }, 300));
        Assert.Equal(new[] { "00", "01", "02" }, seen);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_slot_stays_while_the_pointer_rests_on_it_and_comes_back_when_touched_while_leaving()
    {
        using var world = new CollectiblesWorld("rm_harbour");
        var slot = world.Slot;
        Hud.ShowPuzzlePanel(3);
        Assert.True(world.Game.Host.RunUntil(() => slot.Stage == SecretRoomSlotController.WAITING, 300));
        world.Hover(slot.GameObject);
        // Four seconds outlasts the wait without a pointer, which ended within 1.9 s plus 120
        // frames.
        world.Game.Host.Advance(4f);
        Assert.Equal(SecretRoomSlotController.WAITING, slot.Stage);

        world.Game.Host.PointerMove(new System.Numerics.Vector2(683, 120));
        Assert.True(world.Game.Host.RunUntil(() => slot.Stage == SecretRoomSlotController.HIDING, 120));
        // A few frames of leaving put the slot on its way out before the pointer touches it again.
        world.Game.Host.Step(3);
        world.Hover(slot.GameObject);
        Assert.NotEqual(SecretRoomSlotController.HIDING, slot.Stage);
        Assert.True(world.Game.Host.RunUntil(() => slot.PositionX == slot.ShowDestinationX, 60));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_press_on_the_slot_in_a_location_opens_the_bonus_rooms_secret_room()
    {
        using var world = new CollectiblesWorld("rm_harbour");
        var slot = world.Slot;
        Hud.ShowPuzzlePanel(0);
        Assert.True(world.Game.Host.RunUntil(() => slot.Stage == SecretRoomSlotController.WAITING, 300));

        world.Click(slot.GameObject);

        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.BONUS_ROOM), 900));
        world.Game.Host.Step(3);
        // The mode tells the bonus room which section to open, so both the mode and the visible
        // section are checked after the scene change.
        Assert.Equal(BONUSROOMMODE.SECRETROOM, BonusRoomController.LoadingMode);
        Assert.True(CollectiblesWorld.Find("Canvas/SecretRoom").ActiveSelf);
        world.Game.AssertNoProblems();
    }
}
