/*
 * Builds each cheat helper by hand on bare objects, presses its buttons and records the callbacks
 * in a list. The helpers differ in how they treat repeated set-up: the promotion button and the
 * quick-save entry end up with one callback a press, while the button setter adds another listener
 * at each call. Objects are kept inactive while fields are filled wherever a helper looks for its
 * parts on activation.
 */
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Services.Debug;
using Game.Tests.Support;

namespace Game.Tests.Services.Debug;

/// <summary>The cheat panel's button helpers, driven as the panel would drive them.</summary>
public sealed class CheatHelpersTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own fixture, made before
    /// its body builds any object.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static Button MakeButton(string name, Transform? parent = null) =>
        (parent is null ? new GameObject(name) : new GameObject(name, parent)).AddComponent<Button>();

    [Fact]
    public void A_promotion_button_names_its_placement_raises_it_once_a_click_and_falls_silent_after_dispose()
    {
        var go = new GameObject("Promo");
        // Kept inactive until the button and label are assigned, so the component does not wake
        // with empty fields.
        go.SetActive(false);
        var cheat = go.AddComponent<CrossPromoCheatButton>();
        cheat.button = go.AddComponent<Button>();
        cheat.label = new GameObject("Label", go.Transform).AddComponent<TextLabel>();
        go.SetActive(true);
        var raised = new List<string>();
        cheat.OnClick += raised.Add;

        cheat.Initialize("unlock_new_location");
        // The repeat is deliberate: a second listener on the button would put the placement in the
        // list twice after one press.
        cheat.Initialize("unlock_new_location");
        Assert.Equal("unlock_new_location", cheat.label.Text);
        cheat.button.Press();
        Assert.Equal(new[] { "unlock_new_location" }, raised);

        cheat.Dispose();
        cheat.button.Press();
        Assert.Single(raised);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Two SetListener calls leave two listeners, run in the order they were added; a caller that
    /// sets up twice therefore gets both actions.
    /// </summary>
    [Fact]
    public void A_button_setter_names_its_object_and_tooltip_and_adds_each_listener_it_is_given()
    {
        var button = MakeButton("Cheat");
        button.GameObject.SetActive(false);
        var setter = button.GameObject.AddComponent<CheaterButtonSetter>();
        setter.tooltip = new GameObject("Tooltip").AddComponent<TextLabel>();
        button.GameObject.SetActive(true);

        setter.SetName("Win the scene");
        Assert.Equal("Win the scene", button.GameObject.Name);
        Assert.Equal("Win the scene", setter.tooltip.Text);

        var calls = new List<string>();
        setter.SetListener(() => calls.Add("first"));
        setter.SetListener(() => calls.Add("second"));
        Assert.Equal(2, button.OnClick.ListenerCount);
        button.Press();
        Assert.Equal(new[] { "first", "second" }, calls);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The object is active, so the setter looks for its button as soon as it is added and warns
    /// then. Later calls must neither throw nor attach anything, though renaming still works
    /// without a tooltip.
    /// </summary>
    [Fact]
    public void A_button_setter_without_a_button_warns_and_its_listeners_go_nowhere()
    {
        var go = new GameObject("NoButton");
        var setter = go.AddComponent<CheaterButtonSetter>();
        _game.AssertNoProblems("CheaterButtonSetter 'NoButton' has no button");

        setter.SetListener(() => throw new InvalidOperationException("never called"));
        setter.SetName("Renamed");
        Assert.Equal("Renamed", go.Name);

        // A button added later is not looked up again.
        var late = go.AddComponent<Button>();
        setter.SetListener(() => { });
        Assert.Equal(0, late.OnClick.ListenerCount);
    }

    /// <summary>
    /// Each callback receives the view itself, which lets one handler serve many entries.
    /// </summary>
    [Fact]
    public void A_quick_save_entry_hands_itself_to_its_load_and_delete_callbacks_and_a_new_set_up_replaces_them()
    {
        var go = new GameObject("Save");
        var view = go.AddComponent<QuickSaveView>();
        view.nameText = new GameObject("Name", go.Transform).AddComponent<TextLabel>();
        view.loadButton = MakeButton("Load", go.Transform);
        view.deleteButton = MakeButton("Delete", go.Transform);
        var calls = new List<(string, QuickSaveView)>();

        view.SetUp("before the duel", v => calls.Add(("load", v)), v => calls.Add(("delete", v)));
        Assert.Equal("before the duel", view.nameText.Text);
        view.loadButton.Press();
        view.deleteButton.Press();
        Assert.Equal(new[] { ("load", view), ("delete", view) }, calls);

        // Emptied so that the second round shows only new calls; old callbacks left in place would
        // make four entries instead of two.
        calls.Clear();
        view.SetUp("after the duel", v => calls.Add(("load again", v)), v => calls.Add(("delete again", v)));
        view.loadButton.Press();
        view.deleteButton.Press();
        Assert.Equal(new[] { ("load again", view), ("delete again", view) }, calls);
        Assert.Equal("after the duel", view.nameText.Text);
        _game.AssertNoProblems();
    }
}
