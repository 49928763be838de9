/*
 * Checks how WindowsFactory opens, reuses, hides and closes windows built from templates, and how
 * UISafeArea turns the window's safe area into anchors. The constructor builds a canvas with a
 * WindowsContainer, and the factory puts its windows under it and registers them there. Tests then
 * step the host by hand to reach chosen points of the show and hide animations. The safe area
 * tests leave the factory aside and work on bare objects.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Game.Interface.Windows;
using Game.Tests.Support;

namespace Game.Tests.Interface.Windows;

public sealed class WindowFrameworkTests : IDisposable
{
    /// <summary>
    /// The game gets just two window templates: the shipped SomeWindow, and a LabelOnlyWindow whose
    /// root carries no window component. MissingWindow has no entry, which gives the second way to
    /// fail. This field is set before the constructor body runs, so the engine exists when the
    /// canvas is made.
    /// </summary>
    private readonly GameFixture _game = new(content: new Dictionary<string, string>
    {
        ["resources/UI/Windows/SomeWindow.json"] = File.ReadAllText(Path.Combine(ContentFolder, "resources/UI/Windows/SomeWindow.json")),
        ["resources/UI/Windows/LabelOnlyWindow.json"] = """{ "format": 1, "root": { "name": "NotAWindow", "rectTransform": {} } }""",
    });

    private readonly WindowsFactory _factory;

    public WindowFrameworkTests()
    {
        var canvas = new GameObject("Windows", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        _factory = new WindowsFactory(canvas.AddComponent<WindowsContainer>());
    }

    public void Dispose() => _game.Dispose();

    private static string ContentFolder => ShippedContent.Root;

    [Fact]
    public void A_window_opens_from_its_template_with_a_real_time_fade_and_closes_into_nothing()
    {
        // With the time scale at zero, scaled time stands still, so the fade can finish only if it
        // runs on real time.
        _game.Engine.Clock.TimeScale = 0f;
        var window = _factory.Show<SomeWindow>()!;
        var safeArea = window.CurrentRectTransform!;
        Assert.Equal("SafeArea", safeArea.Name);
        Assert.Same(_factory.WindowsContainer.Transform, window.Transform.Parent);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
        // A show begins at half size, fully transparent and not interactable. After 0.2 s it must
        // have reached full size and taken input.
        Assert.Equal(new Vector3(0.5f), safeArea.LocalScale);
        Assert.Equal(0f, window.CanvasGroup!.Alpha);
        Assert.False(window.CanvasGroup.Interactable);

        _game.Host.Advance(0.2f);
        Assert.Equal(1f, window.CanvasGroup.Alpha);
        Assert.Equal(Vector3.One, safeArea.LocalScale);
        Assert.True(window.CanvasGroup.Interactable);

        // Showing a window that is already registered returns the same instance and plays the
        // animation again from half size.
        Assert.Same(window, _factory.Show<SomeWindow>());
        Assert.Equal(new Vector3(0.5f), safeArea.LocalScale);

        // Closing takes the window out of the container at once, although its object lives on
        // until the fade ends. That is why the next show cannot find it.
        _factory.TryClose<SomeWindow>();
        Assert.False(window.CanvasGroup.Interactable);
        Assert.False(_factory.WindowsContainer.Contains<SomeWindow>());

        // A show while the old one is still fading out makes a new window.
        var second = _factory.Show<SomeWindow>()!;
        Assert.NotSame(window, second);
        _game.Host.Advance(0.3f);
        // The variable still holds a reference, so this relies on the engine's own equality, by
        // which a destroyed object equals null. Assert.Null would look at the bare reference and
        // fail.
        Assert.True(window == null);
        Assert.True(second.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Hiding_during_the_show_starts_the_hide_from_full_size_and_keeps_the_window_registered()
    {
        var window = _factory.Show<SomeWindow>()!;
        _game.Host.Step();
        // Only one frame of the show has passed. Hide jumps to full size and full opacity first,
        // so the fade out doesn't start from a half-grown window.
        window.Hide();
        Assert.Equal(1f, window.CanvasGroup!.Alpha);
        Assert.Equal(Vector3.One, window.CurrentRectTransform!.LocalScale);

        _game.Host.Advance(0.2f);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(window.CanvasGroup.Interactable);
        // Unlike TryClose, Hide only deactivates the window. It stays registered, and the next
        // show brings the same object back.
        Assert.True(_factory.WindowsContainer.Contains<SomeWindow>());

        _factory.Show<SomeWindow>();
        _game.Host.Advance(0.2f);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.True(window.CanvasGroup.Interactable);
    }

    [Fact]
    public void A_class_without_a_usable_template_logs_the_cast_error_and_opens_nothing()
    {
        _game.ExpectProblems("no built-in resource at 'UI/Windows/MissingWindow'", "Couldn't cast");
        _factory.TryClose<MissingWindow>();
        Assert.Null(_factory.Show<MissingWindow>());
        Assert.Null(_factory.Show<LabelOnlyWindow>());
        _game.Host.Step();

        Assert.False(_factory.WindowsContainer.Contains<LabelOnlyWindow>());
        // The template was instantiated before the cast failed, so the clone has to be gone again
        // after one frame.
        Assert.Null(GameObject.Find("NotAWindow(Clone)"));
        var messages = _game.Host.Problems.Select(p => p.Message).ToList();
        Assert.Contains("Couldn't cast nothing as MissingWindow", messages);
        // Only the start and end of the message are compared; what stands between them is left
        // open.
        Assert.Contains(messages, m => m.StartsWith("Couldn't cast NotAWindow", StringComparison.Ordinal) && m.EndsWith(" as LabelOnlyWindow", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_without_a_safe_area_gets_one_that_holds_its_content()
    {
        var go = new GameObject("Bare", typeof(RectTransform));
        var window = go.AddComponent<SomeWindow>();
        window.CreateOrSetSafeArea();
        var safe = window.CurrentRectTransform!;
        Assert.Equal("SafeArea", safe.Name);
        Assert.Same(go.Transform, safe.Parent);
        Assert.NotNull(safe.GetComponent<UISafeArea>());

        // The second call must find the area made by the first, or the content would end up nested
        // in two of them.
        window.CreateOrSetSafeArea();
        Assert.Single(go.GetComponentsInChildren<UISafeArea>());
    }

    /// <summary>
    /// Anchors are shares of a 1366 by 768 window, and y counts down from the top. In the last row,
    /// 136.6 / 1366 gives 0.1 on the left, and an area ending at 691.2 leaves 76.8 / 768 = 0.1 at
    /// the bottom. In the second row the top would come to 0.9 but is expected at 0.974, while 0.99
    /// in the third stays as it is. Ignoring the top gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1366f, 768f, false, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 76.8f, 1366f, 691.2f, false, 0f, 0f, 1f, 0.974f)] // top at 90 % of the height
    [InlineData(0f, 7.68f, 1366f, 760.32f, false, 0f, 0f, 1f, 0.99f)] // top at 99 %
    [InlineData(0f, 76.8f, 1366f, 691.2f, true, 0f, 0f, 1f, 1f)]
    [InlineData(136.6f, 0f, 1092.8f, 691.2f, false, 0.1f, 0.1f, 0.9f, 1f)] // side notches and a bottom bar
    public void The_safe_area_anchors_follow_the_platform(float x, float y, float w, float h, bool ignoreTop,
        float minX, float minY, float maxX, float maxY)
    {
        var go = new GameObject("Safe", typeof(RectTransform));
        // The object stays inactive until the flag and the window's area are set, because
        // activating it is what applies the area. Activated earlier, it would use the old values.
        go.SetActive(false);
        var safe = go.AddComponent<UISafeArea>();
        Designer.Set(safe, "m_ignoreTop", ignoreTop);
        _game.Host.Backend.Window.SafeArea = new Rect(x, y, w, h);
        go.SetActive(true);

        var rect = (RectTransform)go.Transform;
        Assert.Equal(minX, rect.AnchorMin.X, 4);
        Assert.Equal(minY, rect.AnchorMin.Y, 4);
        Assert.Equal(maxX, rect.AnchorMax.X, 4);
        Assert.Equal(maxY, rect.AnchorMax.Y, 4);
    }

    [Fact]
    public void The_same_area_applies_once_unless_forced_and_an_empty_first_area_is_skipped()
    {
        var go = new GameObject("Safe", typeof(RectTransform));
        go.SetActive(false);
        var safe = go.AddComponent<UISafeArea>();
        _game.Host.Backend.Window.SafeArea = default;
        go.SetActive(true);
        var rect = (RectTransform)go.Transform;
        // An empty area leaves the anchors at the centre, where a new RectTransform has them,
        // instead of collapsing them to zero.
        Assert.Equal(new Vector2(0.5f), rect.AnchorMin);

        var area = new Rect(0f, 0f, 683f, 768f);
        safe.ApplyFrom(area, false);
        // Changes the anchor by hand as a marker. If it survives the second call, the same area
        // was not applied again; the forced call then overwrites it with 683 / 1366 = 0.5.
        rect.AnchorMax = Vector2.One;
        safe.ApplyFrom(area, false);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        safe.ApplyFrom(area, true);
        Assert.Equal(new Vector2(0.5f, 1f), rect.AnchorMax);
    }
}

/// <summary>
/// Has no template under its name, so the factory has nothing to cast.
/// </summary>
public sealed class MissingWindow : WindowBase
{
}

/// <summary>
/// Its template loads, but the root has no such component, so the cast fails on a real object.
/// </summary>
public sealed class LabelOnlyWindow : WindowBase
{
}
