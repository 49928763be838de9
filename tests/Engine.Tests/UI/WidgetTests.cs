/*
 * Drives buttons, toggles, sliders, input fields and scroll views through simulated pointer and
 * keyboard input, and checks their values, tints and notifications. The constructor makes one
 * canvas per test, and the tests place widgets on it in frame pixels with UiKit. Most of them call
 * Host.Step once before the first pointer action, then act at pixel positions worked out from the
 * widget's centre and size. Listeners append to local lists or counters, so the asserts cover the
 * order and number of notifications as well as the final values.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Tests.Support;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests : EngineFixture
{
    private readonly Canvas _canvas;

    public WidgetTests()
    {
        _canvas = UiKit.Canvas();
        // Parks the pointer in a corner outside the rects built here, so no widget starts out
        // hovered and a tint can be compared with the normal colour.
        Host.PointerMove(new Vector2(1, 1));
    }

    /// <summary>
    /// Builds a track 200 units wide centred at x 683, with a fill inside it. With the default
    /// range of 0 to 10, 20 pixels of travel are worth 1.
    /// </summary>
    private Slider MakeSlider(float min = 0, float max = 10)
    {
        var track = UiKit.At<Image>("Slider", _canvas.Transform, new Vector2(683, 384), new Vector2(200, 20));
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = new GameObject("Fill Area", track.Transform).AddComponent<RectTransform>();
        fillArea.StretchToParent();
        var fill = new GameObject("Fill", fillArea).AddComponent<RectTransform>();
        // With no size of its own the fill is sized by its anchors alone, and these are what the
        // slider moves.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>
    /// The ways in which the theory below lifts a group's ban on the button.
    /// </summary>
    public enum GroupChange
    {
        Interactable,
        GroupDisabled,
        GroupDestroyed,
        IgnoresParentGroups,
    }

    [Theory]
    [InlineData(GroupChange.Interactable)]
    [InlineData(GroupChange.GroupDisabled)]
    [InlineData(GroupChange.GroupDestroyed)]
    [InlineData(GroupChange.IgnoresParentGroups)]
    public void A_widget_tints_at_once_when_a_group_above_allows_or_forbids_it(GroupChange change)
    {
        var panel = UiKit.Rect("Panel", _canvas.Transform, new Vector2(300, 300), new Vector2(400, 200));
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        // Middle and Inner start without a group; the cases below add one where they need it, so
        // that it lies between the panel and the button.
        var middle = new GameObject("Middle", panel).AddComponent<RectTransform>();
        var inner = new GameObject("Inner", middle).AddComponent<RectTransform>();
        var button = UiKit.At<Image>("Button", inner, new Vector2(300, 300), new Vector2(100, 40)).GameObject.AddComponent<Button>();
        var image = button.GetComponent<Image>()!;
        var colors = button.Colors;
        Host.Step();

        // The group that forbids sits on the panel; a lower group's IgnoreParentGroups frees the widget from it.
        var forbidding = change == GroupChange.GroupDestroyed ? middle.GameObject.AddComponent<CanvasGroup>() : outer;
        var lower = change == GroupChange.IgnoresParentGroups ? inner.GameObject.AddComponent<CanvasGroup>() : null;
        // No step runs between this change and the assert, nor after the switch below, so the tint
        // has to follow within the call itself.
        forbidding.Interactable = false;
        Assert.Equal(colors.DisabledColor, image.CanvasTint);

        switch (change)
        {
            case GroupChange.Interactable: forbidding.Interactable = true; break;
            case GroupChange.GroupDisabled: forbidding.Enabled = false; break;
            // Destroyed on the spot, because the asserts follow in the same frame.
            case GroupChange.GroupDestroyed: EngineObject.DestroyImmediate(forbidding); break;
            // The panel's group still forbids; the inner group merely stops its ban from reaching
            // the button. lower is non-null in this case alone.
            case GroupChange.IgnoresParentGroups: lower!.IgnoreParentGroups = true; break;
        }

        Assert.Equal(colors.NormalColor, image.CanvasTint);
        Assert.True(button.IsInteractable());
    }

    [Fact]
    public void Button_invokes_listeners_only_while_interactable_and_removed_listeners_stop()
    {
        var button = UiKit.At<Image>("Button", _canvas.Transform, new Vector2(300, 300), new Vector2(100, 40)).GameObject.AddComponent<Button>();
        var clicks = 0;
        void Count() => clicks++;
        button.OnClick.AddListener(Count);
        Host.Step();
        Host.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Host.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks);

        button.Interactable = true;
        // The button's own flag is on again here, so the group on the same object is what blocks
        // the click.
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Host.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks);

        // The group allows clicks again before the listener goes, so the count can stay at 1 only
        // because of the removal. Count makes a new delegate here, but delegates with the same
        // target and method are equal, so it is found.
        button.GetComponent<CanvasGroup>()!.Interactable = true;
        button.OnClick.RemoveListener(Count);
        Host.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Slider_value_clamps_rounds_and_notifies_only_when_asked()
    {
        var slider = MakeSlider();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = 4.5f;
        // Moves the value to 7 silently, so 7 is missing from the list below.
        slider.SetValueWithoutNotify(7f);
        slider.Value = 42f;
        slider.WholeNumbers = true;
        slider.Value = 2.5f;
        // 42 is clamped to 10 before listeners hear of it. Turning whole numbers on adds no entry,
        // as 10 is whole already, and 2.5 arrives as 2, not 3.
        Assert.Equal(new[] { 4.5f, 10f, 2f }, seen);
        Assert.Equal(2f, slider.Value);
        // The fill's right anchor is the value's share of the range: (2 - 0) / (10 - 0) = 0.2.
        Assert.Equal(new Vector2(0.2f, 1f), slider.FillRect!.AnchorMax);
    }

    [Fact]
    public void Slider_jumps_to_a_click_on_the_track_and_follows_a_drag()
    {
        var slider = MakeSlider();
        Host.Step();
        // The track runs from x 583 to 783 in frame pixels.
        Host.PointerDown(new Vector2(633, 384));
        // (633 - 583) / 200 is a quarter of the track, and a quarter of 10 is 2.5.
        Assert.Equal(2.5f, slider.Value, 3);
        Host.PointerMove(new Vector2(733, 384));
        // 900 lies past the track's right end at 783, so the value stops at the maximum while the
        // drag goes on outside the widget.
        Host.PointerMove(new Vector2(900, 384));
        Assert.Equal(10f, slider.Value, 3);
        Host.PointerUp(new Vector2(900, 384));

        slider.Direction = SliderDirection.RightToLeft;
        Host.Click(new Vector2(633, 384));
        // Measured from the right end now: (783 - 633) / 200 = 0.75, so the same pixel that gave
        // 2.5 gives 7.5.
        Assert.Equal(7.5f, slider.Value, 3);
    }

    [Fact]
    public void Slider_with_minimum_above_maximum_warns_naming_it_and_still_works()
    {
        ExpectProblems("has its minimum 5 above its maximum 1");
        var go = new GameObject("Backwards");
        // Kept inactive while the fields are written, so the slider first wakes with the reversed
        // range in place.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var slider = go.AddComponent<Slider>();
        // Reflection writes the fields directly, without the property setters. Renaming _minValue
        // or _maxValue in Slider makes GetField return null and this test fail.
        typeof(Slider).GetField("_minValue", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(slider, 5f);
        typeof(Slider).GetField("_maxValue", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(slider, 1f);
        go.SetActive(true);
        Assert.Contains(Log.AtLeast(global::Engine.Diagnostics.LogLevel.Warning), w => w.Message.Contains("Backwards"));
        slider.Value = 3f;
        Assert.Equal(3f, slider.Value);
        // The lower of the two numbers now reads as the minimum, which is why 3 could be set
        // unchanged.
        Assert.Equal(1f, slider.MinValue);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_notify_without_notify_when_asked()
    {
        var groupGo = UiKit.Rect("Group", _canvas.Transform, new Vector2(683, 384), new Vector2(10, 10)).GameObject;
        var group = groupGo.AddComponent<ToggleGroup>();
        var a = UiKit.At<Image>("A", _canvas.Transform, new Vector2(100, 100), new Vector2(40, 40)).GameObject.AddComponent<Toggle>();
        var b = UiKit.At<Image>("B", _canvas.Transform, new Vector2(200, 100), new Vector2(40, 40)).GameObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"a={v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"b={v}"));
        Host.Step();

        Host.Click(new Vector2(100, 100));
        Host.Click(new Vector2(200, 100));
        Host.Click(new Vector2(200, 100));
        // The first click turns A on. The second turns A off before B reports on, and the third,
        // on the toggle already on, changes nothing.
        Assert.Equal(new[] { "a=True", "a=False", "b=True" }, changes);
        Assert.True(b.IsOn);

        // The group still keeps one on: B goes off as A comes on, but neither listener is called,
        // so the count stays at 3.
        a.SetIsOnWithoutNotify(true);
        Assert.False(b.IsOn);
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void Input_field_takes_typing_at_the_caret_up_to_its_limit_and_notifies()
    {
        var box = UiKit.At<Image>("Field", _canvas.Transform, new Vector2(400, 400), new Vector2(300, 40));
        var field = box.GameObject.AddComponent<InputField>();
        var label = UiKit.At<TextLabel>("Text", box.Transform, new Vector2(400, 400), new Vector2(280, 30));
        field.TextComponent = label;
        field.CharacterLimit = 5;
        var values = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(values.Add);
        field.OnEndEdit.AddListener(ended.Add);
        // Sets the starting text silently; "ab" must not show up in values.
        field.SetTextWithoutNotify("ab");
        Host.Step();

        Host.Click(new Vector2(400, 400));
        Assert.True(field.IsFocused);
        Host.Backend.Input.Type("cd\nefg");
        Host.Step();
        // The line break is dropped without using up the limit: "ab" plus c, d and e makes five
        // characters, and f and g are refused.
        Assert.Equal("abcde", field.Text);
        Assert.Equal("abcde", label.Text);

        Host.Backend.Input.SetKey(Key.Backspace, true);
        Host.Step();
        // The key is released before the next step, so one press removes one character. The typed
        // batch likewise gave one notification, not one per character.
        Host.Backend.Input.SetKey(Key.Backspace, false);
        Host.Step();
        Assert.Equal(new[] { "abcde", "abcd" }, values);

        field.Text = "xy";
        Assert.Equal("xy", values[^1]);
        // The click lands outside the field, which spans x 250 to 550 and y 380 to 420. Losing
        // focus ends the edit once, with the text as it stands.
        Host.Click(new Vector2(1000, 700));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "xy" }, ended);
    }

    [Fact]
    public void Scroll_view_moves_content_by_drag_and_wheel_and_springs_back_past_the_edge()
    {
        var view = UiKit.At<Image>("View", _canvas.Transform, new Vector2(683, 384), new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new GameObject("Content", view.Transform).AddComponent<RectTransform>();
        // Anchors and pivot tie the content's top to the view's top, so AnchoredPosition.Y is the
        // distance scrolled: 0 at the top, 600 - 200 = 400 at the bottom.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 600);
        scroll.Content = content;
        Host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        Host.Drag(new Vector2(683, 450), new Vector2(683, 250), 10);
        Host.Advance(1f);
        // The drag covers 200 pixels; the wide range leaves room for what the widget does at the
        // start of the drag and after release.
        Assert.InRange(content.AnchoredPosition.Y, 150f, 400f);

        // The normalized position runs the other way: 1 is the top and 0 the bottom.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);

        // Pulled past the bottom edge it comes back.
        Host.Drag(new Vector2(683, 450), new Vector2(683, 300), 5);
        Host.Advance(2f);
        Assert.Equal(400f, content.AnchoredPosition.Y, 0);

        // The pointer has to be over the view for the wheel to reach it; the last drag ended at y
        // 300.
        Host.PointerMove(new Vector2(683, 384));
        Host.Backend.Input.Scroll(2f);
        Host.Step();
        // Positive wheel steps go towards the top: two of them take 60 units off 400.
        Assert.Equal(340f, content.AnchoredPosition.Y, 0);
    }
}
