using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Text;
using Engine.UI;
using Game.Core.Preferences;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.Services;
using Game.World.Zones;

namespace ContentTools.Window;

/// <summary>
/// What the scene pictures change in a running game so a reviewer sees the scene itself: the cross-promotion and the
/// tutorials held back, and, for the hover pictures, every clickable thing shown as under the pointer. Works on any
/// engine, so the tests drive it headless.
/// </summary>
public static class ReviewStaging
{
    /// <summary>Name of each popup copy the hover staging places, beside the HUD's own popup.</summary>
    public const string HoverPopupName = "HoverPopup";

    /// <summary>The popup rides this far above the pointer (world units), as the HUD's popup does for scene things.</summary>
    private const float PointerLift = 50f;

    private static readonly float FrameHalfWidth = Canvas.ReferenceResolution.X / 2f;
    private static readonly float FrameHalfHeight = Canvas.ReferenceResolution.Y / 2f;

    /// <summary>
    /// Keeps the cross-promotion and the tutorials from showing. Called after the boot and on every frame until the
    /// picture, since the systems it reaches come up with the start-up scenes.
    /// </summary>
    public static void HoldBackOverlays()
    {
        // With no loader a placement shows nothing and its caller goes on at once, as in a build without promotions.
        var shower = CPShower.Instance;
        if (shower && shower.promoLoader)
        {
            shower.HidePromo();
            shower.promoLoader = null;
        }

        // Tutorials off in the game mode: each is marked read as it comes and never shows.
        var settings = Settings.Instance;
        if (settings) settings.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
    }

    /// <summary>
    /// Every clickable thing of the active scene as the pointer over it shows it: its hover glow fading in and its
    /// name in a copy of the HUD's popup above it. Returns the things it reached.
    /// </summary>
    public static int ShowHover(GameEngine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene is null) return 0;
        var hud = InterfaceController.Instance;
        var popup = hud ? hud.PopupWindow : null;

        var handlers = new List<PointerEnterHandler>();
        foreach (var root in scene.RootObjects.ToList())
        {
            if (root.IsDestroyed || !root.ActiveInHierarchy) continue;
            handlers.AddRange(root.GetComponentsInChildren<PointerEnterHandler>().Where(h => h.Enabled && !h.IsInterface));
        }

        var reached = 0;
        var placed = new List<Rect>();
        foreach (var handler in handlers)
        {
            var thing = handler.GameObject;
            var button = thing.GetComponent<Button>();
            if (button && !button.IsInteractable()) continue;
            var at = PointerOn(thing);
            if (at is null) continue;

            // A clean request first, so the text read back is this thing's own or none.
            if (popup) popup.Show("", false, null, null);
            var pointer = new PointerEventData { Position = ToScreen(at.Value), PointerEnter = thing };
            foreach (var enter in thing.GetComponents<IPointerEnterHandler>()) enter.OnPointerEnter(pointer);
            reached++;

            if (!popup) continue;
            popup.SetText(true);
            var label = popup.Transform.ChildCount > 0 ? popup.Transform.GetChild(0).GetComponent<TextLabel>() : null;
            var text = label ? label.Text : "";
            popup.Hide();
            if (!string.IsNullOrEmpty(text)) PlacePopup(popup, thing, at.Value, text, placed);
        }

        return reached;
    }

    /// <summary>
    /// The close-ups of the active scene (zoom zones and inventory zones), in the scene's order, each with a name fit
    /// for a file: the zone object's name, numbered where two share one.
    /// </summary>
    public static IReadOnlyList<(string Name, ZoneControllerBase Zone)> CloseUps(GameEngine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        var found = new List<(string, ZoneControllerBase)>();
        if (scene is null) return found;
        var seen = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (var root in scene.RootObjects.ToList())
        {
            if (root.IsDestroyed) continue;
            foreach (var zone in root.GetComponentsInChildren<ZoneControllerBase>(includeInactive: true))
            {
                var name = string.Concat(zone.GameObject.Name.Select(c => char.IsLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
                seen[name] = seen.TryGetValue(name, out var n) ? n + 1 : 1;
                found.Add((seen[name] > 1 ? $"{name}_{seen[name]}" : name, zone));
            }
        }

        return found;
    }

    /// <summary>Opens a close-up as its gate would, whatever the story's state, so a reviewer sees its board.</summary>
    public static void OpenCloseUp(ZoneControllerBase zone)
    {
        // An inventory zone runs its opening as a routine of its own, which an inactive object cannot start.
        zone.GameObject.SetActive(true);
        zone.OpenZone();
    }

    /// <summary>Where the pointer stands to hover a thing: the middle of its collider, or of its rectangle on a canvas.</summary>
    private static Vector3? PointerOn(GameObject thing)
    {
        if (thing.Transform is RectTransform rect)
        {
            var r = rect.GetWorldRect();
            return new Vector3(r.center.X, r.center.Y, 0f);
        }

        var collider = thing.GetComponent<Collider2D>();
        if (!collider || !collider.Enabled) return null;
        var bounds = collider.Bounds;
        return new Vector3(bounds.center.X, bounds.center.Y, 0f);
    }

    private static Vector2 ToScreen(Vector3 world)
    {
        var view = Engine.Rendering.Camera.Main?.View ?? Engine.Rendering.CameraView.Default;
        var screen = view.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// A still copy of the HUD's popup with the thing's name where the popup would stand for it, as wide as its text,
    /// and moved up or down by its height where it would cover a name already placed, so every name can be read.
    /// </summary>
    private static void PlacePopup(PopupController popup, GameObject thing, Vector3 pointer, string text, List<Rect> placed)
    {
        var copy = EngineObject.Instantiate(popup.GameObject, popup.Transform.Parent);
        copy.Name = HoverPopupName;
        EngineObject.DestroyImmediate(copy.GetComponent<PopupController>());
        var label = copy.Transform.ChildCount > 0 ? copy.Transform.GetChild(0).GetComponent<TextLabel>() : null;
        if (label) label.Text = text;
        foreach (var graphic in copy.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.Enabled = true;
        copy.Transform.LocalScale = Vector3.One;

        var at = thing.Transform is RectTransform ? popup.GetHintPosition(thing.Transform) : pointer + new Vector3(0f, PointerLift, 0f);
        if (copy.Transform is not RectTransform rect)
        {
            copy.Transform.Position = at;
            return;
        }

        // The popup's pivot is the middle of its bottom edge.
        var size = rect.SizeDelta;
        if (label) size.X = MathF.Min(size.X, label.GetPreferredValues(text).X + 24f);
        rect.SizeDelta = size;
        var halfWidth = size.X / 2f;
        var x = Math.Clamp(at.X, -FrameHalfWidth + halfWidth, FrameHalfWidth - halfWidth);
        var y = at.Y;
        for (var step = 0; step <= 16; step++)
        {
            var shift = (step + 1) / 2 * (size.Y + 4f) * (step % 2 == 1 ? 1f : -1f);
            var tried = new Rect(x - halfWidth, at.Y + shift, size.X, size.Y);
            if (tried.y < -FrameHalfHeight || tried.y + size.Y > FrameHalfHeight) continue;
            if (placed.Any(p => p.Overlaps(tried))) continue;
            y = tried.y;
            break;
        }

        placed.Add(new Rect(x - halfWidth, y, size.X, size.Y));
        rect.Position = new Vector3(x, y, at.Z);
    }
}
