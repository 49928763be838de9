/*
 * Runs the character-switch window and the companion inside a booted game, one fresh DiaryGame per
 * test. Change executes a single inventory-change step and hands it back, so a test can advance
 * game time, click and watch when IsDone turns true. Window, Juniper and IsLocked read the live
 * singletons on each access, so they only make sense while that game is up.
 */
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.Story.SwithCharacter;
using Game.Story.Сompanion;
using Game.Tests.Story.Diary;
using Game.Tests.World;
using Game.World;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Tests.Story.Companion;

/// <summary>The shipped character-switch window: a change step waits for it, and the companion follows the character.</summary>
public sealed class SwitchCharacterTests : IDisposable
{
    private readonly DiaryGame _game = new();

    public void Dispose() => _game.Dispose();

    private static SwithCharacterWindow Window => SwithCharacterWindow.Instance!;

    /// <summary>
    /// The search includes inactive objects because the tests also ask for the companion while it
    /// is switched off; Single throws unless exactly one exists.
    /// </summary>
    private static СompanionController Juniper =>
        InterfaceController.Instance!.GetComponentsInChildren<СompanionController>(includeInactive: true).Single();

    private static bool IsLocked => LockController.Instance!.IsLocked;

    /// <summary>
    /// Executes a list of one step and then advances the host once, so a step that has nothing to
    /// wait for is already done when it is returned.
    /// </summary>
    private ActionStep Change(string name)
    {
        var step = new ActionStep(STEPTYPE.CHANGEINVENTORY) { String1 = name };
        Executor.Execute(new List<ActionStep> { step }, null, null);
        _game.Game.Host.Step();
        return step;
    }

    [Fact]
    public void A_switch_shows_the_portrait_and_the_step_ends_when_the_window_is_dismissed_and_has_gone()
    {
        var step = Change("Juniper");
        Assert.Equal("Juniper", Inventory.Instance!.CurrentInventoryName);
        Assert.True(Window.GameObject.ActiveSelf);
        Assert.Equal(Window.Data.Single(a => a.Name == "Juniper").Avatar, Window.Portrait!.Sprite);
        Assert.True(IsLocked);
        // Opening holds the lock only for a moment: after 0.6 s input is free again, yet the step
        // still waits because nobody has dismissed the window.
        _game.Game.Host.Advance(0.6f);
        Assert.False(IsLocked);
        Assert.False(step.IsDone);

        _game.Click(Window.Button!.GameObject);
        _game.Game.Host.Step();
        _game.Click(Window.GameObject);
        // Dismissing takes the lock a second time, and the step stays open until the window has
        // really gone, half a second later.
        Assert.True(IsLocked);
        Assert.False(step.IsDone);
        _game.Game.Host.Advance(0.5f);
        Assert.True(step.IsDone);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.Null(Window.OnHide);
        Assert.False(IsLocked);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void A_switch_to_the_current_character_ends_at_once_and_one_without_a_portrait_keeps_the_step_waiting()
    {
        var juniper = Change("Juniper");
        _game.Game.Host.Advance(0.6f);
        _game.Click(Window.GameObject);
        _game.Game.Host.Advance(0.5f);
        Assert.True(juniper.IsDone);

        // Juniper is already the current character, so the step is done within the single host
        // step of Change and neither window nor lock appears.
        var same = Change("Juniper");
        Assert.True(same.IsDone);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(IsLocked);

        // With no entry for the name, the window stays hidden and nothing ends the step, even
        // after a full second; the logged problem is expected below.
        var unknown = Change("Nobody");
        _game.Game.Host.Advance(1f);
        Assert.False(unknown.IsDone);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(IsLocked);
        _game.Game.AssertNoProblems("CharacterController does not contain character Nobody");
    }

    [Fact]
    public void Juniper_fades_out_for_another_character_and_back_in_for_hers_but_only_once_handed_over()
    {
        // There and back by change steps: the visitor's portrait shows on the way back.
        Change("Juniper");
        _game.Game.Host.Advance(0.6f);
        _game.Click(Window.GameObject);
        _game.Game.Host.Advance(0.5f);
        var back = Change("Visitor");
        _game.Game.Host.Advance(0.6f);
        Assert.True(Window.GameObject.ActiveSelf);
        Assert.Equal(Window.Data.Single(a => a.Name == "Visitor").Avatar, Window.Portrait!.Sprite);
        _game.Click(Window.GameObject);
        _game.Game.Host.Advance(0.5f);
        Assert.True(back.IsDone);
        Assert.Equal("Visitor", Inventory.Instance!.CurrentInventoryName);
        // Visitor is current again, but the companion stays off because the joining marker has not
        // been active yet.
        Assert.False(Juniper.GameObject.ActiveSelf);

        var marker = WorldFixture.Find("JuniperCatsEye").Transform.Find("JuniperPointed/JuniperMarkers/JuniperJoins")!.GameObject;
        // Detached first, so that SetActive makes the marker active in the hierarchy whatever the
        // state of its former parents; true keeps its world position.
        marker.Transform.SetParent(null, true);
        marker.SetActive(true);
        _game.Game.Host.Advance(1.4f);

        // The name is changed directly, without a step. The fade is caught halfway at 0.15 s and
        // is over by 0.35 s, when the companion is switched off.
        Inventory.Instance!.ChangeCurrentInventoryName("Juniper");
        _game.Game.Host.Advance(0.15f);
        Assert.InRange(Juniper.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 0.1f, 0.9f);
        _game.Game.Host.Advance(0.2f);
        Assert.False(Juniper.GameObject.ActiveSelf);

        Inventory.Instance.ChangeCurrentInventoryName("Visitor");
        _game.Game.Host.Advance(0.35f);
        Assert.True(Juniper.GameObject.ActiveSelf);
        Assert.Equal(1f, Juniper.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 2);
        _game.Game.AssertNoProblems();
    }
}
