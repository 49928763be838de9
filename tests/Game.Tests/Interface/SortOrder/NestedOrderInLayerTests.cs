/*
 * Checks how NestedOrderInLayer turns a relative number into the sorting order of a canvas or
 * sorting group. The order is counted from the nearest canvas above, so a change on a panel
 * carries on to what sits in it. The tests build their tree under an inactive root and activate it
 * last, when the relative numbers are set.
 */
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Interface.SortOrder;
using Game.Tests.Support;

namespace Game.Tests.Interface.SortOrder;

public sealed class NestedOrderInLayerTests : IDisposable
{
    private readonly GameFixture _game = new();

    /// <summary>
    /// The layer names are defined before a test body runs, since the first test puts its root
    /// canvas in "UI".
    /// </summary>
    public NestedOrderInLayerTests() => _game.Engine.GetSystem<RenderSystem>().SortingLayers.Define(new[] { "Default", "UI" });

    public void Dispose() => _game.Dispose();

    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static NestedOrderInLayer Nested(GameObject go, int relative)
    {
        // The component is added before its number is set, so the parents must still be inactive
        // here, or it could start work without the number.
        var nested = go.AddComponent<NestedOrderInLayer>();
        Designer.Set(nested, "_relativeSortingOrder", relative);
        return nested;
    }

    [Fact]
    public void Nested_canvases_and_groups_sort_relative_to_the_canvas_they_sit_in_and_follow_a_change()
    {
        var root = new GameObject("Hud", typeof(RectTransform));
        root.SetActive(false);
        var rootCanvas = root.AddComponent<Canvas>();
        rootCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        rootCanvas.SortingLayerName = "UI";
        rootCanvas.SortingOrder = 10;

        var panel = Child("Panel", root);
        var panelCanvas = panel.AddComponent<Canvas>();
        var panelOrder = Nested(panel, 3);
        var badge = Child("Badge", panel);
        var badgeCanvas = badge.AddComponent<Canvas>();
        Nested(badge, 1);
        var sparkle = Child("Sparkle", panel);
        var group = sparkle.AddComponent<SortingGroup>();
        Nested(sparkle, 2);
        root.SetActive(true);

        Assert.True(panelCanvas.OverrideSorting);
        Assert.Equal("UI", panelCanvas.SortingLayerName);
        // Orders add up along the nesting: 10 + 3 = 13 for the panel, then 13 + 1 = 14 for the
        // badge and 13 + 2 = 15 for the group.
        Assert.Equal(13, panelCanvas.SortingOrder);
        Assert.Equal(14, badgeCanvas.SortingOrder);
        Assert.Equal(15, group.SortingOrder);
        Assert.Equal("UI", group.SortingLayerName);

        // The 5 replaces the 3 and is not added to it: 10 + 5 = 15, then 16 and 17. No frame is
        // run, so the change must reach the children within the call.
        panelOrder.ChangeNestedOrder(5);
        Assert.Equal(15, panelCanvas.SortingOrder);
        Assert.Equal(16, badgeCanvas.SortingOrder);
        Assert.Equal(17, group.SortingOrder);

        // The badge's canvas sits in a nested canvas, so it is shown and hidden with it.
        panelCanvas.Enabled = false;
        // Unlike the order, the enabled state is followed only after a frame, so the step is
        // needed before the check.
        _game.Host.Step();
        Assert.False(badgeCanvas.Enabled);
        panelCanvas.Enabled = true;
        _game.Host.Step();
        Assert.True(badgeCanvas.Enabled);
    }

    [Fact]
    public void Inside_an_overlay_canvas_override_sorting_is_left_as_designed()
    {
        var root = new GameObject("Overlay", typeof(RectTransform));
        root.SetActive(false);
        root.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var panel = Child("Panel", root);
        var canvas = panel.AddComponent<Canvas>();
        Nested(panel, 4);
        root.SetActive(true);

        // The same setup under a screen-space camera canvas turned this on. Under an overlay root
        // the flag stays off, though the order is still set to the relative 4.
        Assert.False(canvas.OverrideSorting);
        Assert.Equal(4, canvas.SortingOrder);
    }
}
