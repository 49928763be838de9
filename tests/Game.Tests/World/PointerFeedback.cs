using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.Tests.Support;

namespace Game.Tests.World;

/// <summary>
/// Hovering scene things through the headless host's pointer and reading what the player sees: the cursor's
/// picture, the glow's opacity and the HUD's popup. Frame pixels have their origin top left; the world is one unit a
/// pixel from the centre, y up.
/// </summary>
internal static class PointerFeedback
{
    /// <summary>A point of the frame where nothing takes clicks in any shipped scene.</summary>
    public static readonly Vector2 Nowhere = new(683, 120);

    public static string? Shown(GameFixture game) => game.Engine.GetSystem<CursorSystem>().Sprite?.Name;

    private static InterfaceController Hud => InterfaceController.Instance!;

    private static string PopupText => WorldFixture.Find("Systems/Hud/Windows/Popup/Text").GetComponent<TextLabel>()!.Text;

    /// <summary>Hovers the thing: its cursor, its glow at full, its name (any text for ""); left for <paramref name="away"/>, all of it goes.</summary>
    public static void Hover(GameFixture game, GameObject thing, IReadOnlyCollection<CURSORTYPE>? kinds, string? name, Vector2? away = null)
    {
        var nowhere = away ?? Nowhere;
        var where = thing.GetPath();
        var handler = thing.GetComponent<PointerEnterHandler>();
        Assert.True(handler is not null, where + " has no hover feedback");
        Assert.True(kinds is null || kinds.Contains(handler!.CursorType), where + " shows " + handler!.CursorType);
        var glow = handler.FocusObject;
        Assert.True(glow, where + " has no glow");
        game.Host.PointerMove(nowhere, 2);
        Assert.Equal("cursor_default", Shown(game));

        game.Host.PointerMove(PointOf(thing), 2);
        Assert.True(Shown(game)?.StartsWith("cursor_" + handler.CursorType.ToString().ToLowerInvariant(), StringComparison.Ordinal), where + " shows " + Shown(game));
        game.Host.Advance(0.3f);
        Assert.True(glow!.ActiveInHierarchy, where + ": its glow is not lit");
        Assert.True(Alpha(glow) == 1f, where + ": its glow shows at " + Alpha(glow));
        Assert.False(glow.GetComponent<Image>() is { RaycastTarget: true }, where + ": its glow takes the pointer beyond the thing's edge");
        if (name is not null)
        {
            game.Host.Advance(0.6f);
            Assert.True(Hud.IsPopupShowing, where + " shows no name");
            if (name.Length > 0) Assert.Equal(name, PopupText);
            else Assert.False(string.IsNullOrWhiteSpace(PopupText), where + " shows an empty name");
        }

        game.Host.PointerMove(nowhere, 2);
        Assert.Equal("cursor_default", Shown(game));
        game.Host.Advance(0.8f);
        Assert.False(glow.ActiveSelf, where + ": its glow stays");
        Assert.False(Hud.IsPopupShowing, where + ": its name stays");
    }

    /// <summary>Hovering the thing changes nothing: the default cursor, no glow lights, no name.</summary>
    public static void Quiet(GameFixture game, GameObject thing)
    {
        var lit = Lit().ToList();
        game.Host.PointerMove(Nowhere, 2);
        game.Host.PointerMove(PointOf(thing), 2);
        game.Host.Advance(0.9f);
        Assert.True(Shown(game) == "cursor_default", thing.GetPath() + " shows " + Shown(game));
        Assert.False(Hud.IsPopupShowing, thing.GetPath() + " names itself: " + PopupText);
        Assert.Equal(lit, Lit().ToList());
        game.Host.PointerMove(Nowhere, 2);

        static IEnumerable<GameObject> Lit() =>
            EngineObject.FindObjectsOfType<PointerEnterHandler>().Select(h => h.FocusObject).Where(g => g is not null && g.ActiveInHierarchy).Select(g => g!);
    }

    public static IEnumerable<GameObject> Below(GameObject root, bool includeHidden)
    {
        if (!includeHidden && !root.ActiveSelf) yield break;
        yield return root;
        foreach (var child in root.Transform.Children.ToList())
        {
            foreach (var o in Below(child.GameObject, includeHidden)) yield return o;
        }
    }

    /// <summary>Where a press reaches the object now, in the world; null when nothing of it takes presses.</summary>
    public static Engine.Mathematics.Rect? Area(GameObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.GetComponent<Collider2D>() is { Enabled: true } collider) return collider.Bounds;
        if (o.Transform is RectTransform rt && o.GetComponent<Graphic>() is { RaycastTarget: true }) return rt.GetWorldRect();
        return null;
    }

    public static Vector2 PointOf(GameObject o)
    {
        var area = Area(o);
        var c = area is { } a ? new Vector2(a.center.X, a.center.Y) : new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return new Vector2(683 + c.X, 384 - c.Y);
    }

    public static float Alpha(GameObject glow) =>
        glow.GetComponent<Image>() is { } image ? image.Color.a : glow.GetComponent<SpriteRenderer>()!.Color.a;
}
