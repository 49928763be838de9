using Engine.Objects;
using Engine.UI;
using Game.HiddenObject.Effects;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;

namespace Game.Tests.HiddenObject;

/// <summary>
/// The counters a shipped scene draws beside its objects ("Gears x3", the progress bar) stay clear of every HUD
/// button and icon, also of those that show only later in the story (the phone, the skip, the camera).
/// </summary>
public sealed class CounterPlacementTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> ScenesWithCounters =>
        new(Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "scenes"), "*.json")
            .Where(f => File.ReadAllText(f) is var text && (text.Contains("\"HOTextCounter\"") || text.Contains("\"HOProgressBarController\"")))
            .Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(ScenesWithCounters))]
    public void No_counter_lies_under_a_button_or_icon_of_the_hud(string scene)
    {
        InterfaceGame.Open(_game, scene);
        var counters = _game.Engine.Scenes.GetSceneByName(scene)!.RootObjects
            .SelectMany(r => PointerFeedback.Below(r, includeHidden: true))
            .Where(o => o.GetComponent<HOTextCounter>() is not null || o.GetComponent<HOProgressBarController>() is not null)
            .ToList();
        Assert.NotEmpty(counters);

        // Every button and icon the HUD can show, shown at once and laid out.
        var hud = InterfaceController.Instance!.GameObject;
        var controls = PointerFeedback.Below(hud, includeHidden: true)
            .Where(o => o.GetComponent<Selectable>() is not null || o.Name == "RecordingIcon")
            .Where(o => o.Transform is RectTransform rt && IsSmall(rt) && !IsInWindow(o, hud))
            .ToList();
        foreach (var control in controls)
        {
            for (var t = control.Transform; t is not null && t != hud.Transform; t = t.Parent) t.GameObject.SetActive(true);
        }

        _game.Host.Step(2);
        var overlaps = new List<string>();
        foreach (var counter in counters)
        {
            var area = ((RectTransform)counter.Transform).GetWorldRect();
            foreach (var control in controls.Where(c => c.ActiveInHierarchy))
            {
                if (area.Overlaps(((RectTransform)control.Transform).GetWorldRect())) overlaps.Add(counter.GetPath() + " lies under " + control.GetPath());
            }
        }

        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    // Full-screen backs of windows and notes are no buttons beside the scene.
    private static bool IsSmall(RectTransform rt) => rt.GetWorldRect() is var r && r.width < 400 && r.height < 200;

    /// <summary>The control belongs to a window (the phone's screen, the diary, a message), which covers the scene while open.</summary>
    private static bool IsInWindow(GameObject control, GameObject hud)
    {
        for (var t = control.Transform.Parent; t is not null && t != hud.Transform; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null || t is not RectTransform rt) continue;
            if (rt.GetWorldRect() is { width: >= 400, height: >= 300 }) return true;
        }

        return false;
    }
}
