using System.Globalization;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace ContentTools.Validation;

/// <summary>
/// A mini-game's board is laid out on the screen's canvas at the reference size: a picture of it that reaches past
/// the 1366 × 768 frame is cut off on a screen of that shape and leaves the board lopsided. Every drawn picture
/// (an image with a sprite that shows) of a screen canvas in the mini-game scenes is measured as laid out in the
/// data, switched-off ones included; a warning names the scene, the object and how far it reaches (once for a
/// picture and what it carries). A full-screen game's backdrop is held to the frame too: the pictures shown at the
/// start must cover it all (a close-up's desk put behind a full-screen board leaves black bands beside it), and a
/// backdrop must not be drawn out of its picture's shape. A picture under a rect mask is measured as the mask cuts it. Each board and each close-up has a backdrop of its own: one
/// picture behind two of them, or behind a board and a location, is reported with all that show it.
/// </summary>
public static class BoardBoundsCheck
{
    /// <summary>Scenes of the mini-games: the full-screen ones and the close-ups' test scenes.</summary>
    public static readonly string[] ScenePrefixes = { "mg_", "mmg_" };

    /// <summary>Past the frame by up to this much is rounding.</summary>
    public const float Tolerance = 1f;

    /// <summary>A picture with less than this share of it on the frame is parked off it (a board that slides in).</summary>
    public const float ParkedShare = 0.5f;

    /// <summary>Full-screen games: their pictures must cover the frame.</summary>
    public const string FullScreenPrefix = "mg_";

    /// <summary>Spacing of the points of the frame tested for a picture over them.</summary>
    public const float CoverStep = 8f;

    /// <summary>A picture covering at least this share of the frame is a backdrop.</summary>
    public const float BackdropShare = 0.4f;

    /// <summary>A backdrop drawn wider or taller than its picture by more than this is stretched.</summary>
    public const float StretchTolerance = 0.04f;

    public static void Run(GameEngine engine, List<string> warnings)
    {
        var format = engine.GetSystem<SceneFormat>();
        var shownBy = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var ownBackdrops = new HashSet<string>(StringComparer.Ordinal); // pictures behind a board or a close-up
        foreach (var scene in engine.Scenes.GetBuildScenes())
        {
            IReadOnlyList<GameObject> roots;
            try
            {
                roots = format.ReadScene(scene.Name);
            }
            catch (Engine.Content.ContentLoadException)
            {
                continue; // reported by the scene check
            }

            var board = scene.Name.StartsWith(FullScreenPrefix, StringComparison.OrdinalIgnoreCase);
            if (ScenePrefixes.Any(p => scene.Name.StartsWith(p, StringComparison.OrdinalIgnoreCase)))
            {
                foreach (var root in roots)
                {
                    foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true))
                    {
                        if (!IsScreenRoot(canvas)) continue;
                        Check(scene.RelativePath, canvas, warnings);
                    }
                }
            }

            var backdrops = board ? CheckBackdrop(scene.RelativePath, roots, warnings) : SceneBackdrops(roots);
            foreach (var address in backdrops)
            {
                Add(shownBy, address, scene.RelativePath);
                if (board) ownBackdrops.Add(address);
            }

            foreach (var (zone, address) in CloseUpBackdrops(scene.RelativePath, roots, warnings))
            {
                // A close-up is the same one in its location and in its test scene: it is known by its name.
                Add(shownBy, address, $"the close-up '{zone}'");
                ownBackdrops.Add(address);
            }
        }

        foreach (var (address, owners) in shownBy)
        {
            if (owners.Count > 1 && ownBackdrops.Contains(address))
                warnings.Add($"'{address}' is the backdrop of {string.Join(", ", owners)}: a board or a close-up has a backdrop of its own");
        }
    }

    private static void Add(Dictionary<string, SortedSet<string>> shownBy, string address, string owner)
    {
        if (!shownBy.TryGetValue(address, out var owners)) shownBy[address] = owners = new SortedSet<string>(StringComparer.Ordinal);
        owners.Add(owner);
    }

    /// <summary>The world pictures a scene shows over most of the frame at its start: a location's painted place.</summary>
    private static List<string> SceneBackdrops(IReadOnlyList<GameObject> roots)
    {
        var frame = Frame;
        var found = new List<string>();
        foreach (var root in roots)
        {
            foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (ShownAtStart(sprite.GameObject) && sprite.Sprite?.Address is { } address && IsBackdrop(sprite.Bounds, frame)) found.Add(address);
            }
        }

        return found;
    }

    /// <summary>
    /// Each close-up's backdrop, the biggest picture it holds; one drawn out of its picture's shape is reported with
    /// the scene and the close-up.
    /// </summary>
    private static List<(string Zone, string Address)> CloseUpBackdrops(string file, IReadOnlyList<GameObject> roots, List<string> warnings)
    {
        var found = new List<(string, string)>();
        foreach (var root in roots)
        {
            foreach (var zone in root.GetComponentsInChildren<Game.World.Zones.ZoneControllerBase>(includeInactive: true))
            {
                Image? back = null;
                var area = 0f;
                foreach (var image in zone.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
                {
                    if (image.Sprite?.Address is null || image.Transform is not RectTransform rt) continue;
                    var r = rt.GetWorldRect();
                    if (r.width * r.height <= area) continue;
                    area = r.width * r.height;
                    back = image;
                }

                if (back is null || back.Sprite is not { Address: { } address } picture) continue;
                found.Add((zone.GameObject.Name, address));
                var drawn = ((RectTransform)back.Transform).GetWorldRect();
                if (!back.PreserveAspect && back.Type == ImageType.Simple && Stretched(drawn.width / picture.Rect.width, drawn.height / picture.Rect.height) is { } how)
                    warnings.Add($"{file}: {back.GameObject.GetPath()}: the close-up's backdrop '{address}' is drawn {how} its picture");
            }
        }

        return found;
    }

    /// <summary>
    /// The pictures shown when the game opens (world sprites and screen canvas images), measured as laid out: a part
    /// of the frame under none of them is reported once with its extent, and a backdrop whose drawn shape is not its
    /// picture's is reported with both shapes.
    /// </summary>
    private static List<string> CheckBackdrop(string file, IReadOnlyList<GameObject> roots, List<string> warnings)
    {
        var frame = Frame;
        var pictures = new List<Rect>();
        var backdrops = new List<string>();
        foreach (var root in roots)
        {
            foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true))
            {
                if (IsScreenRoot(canvas) && canvas.Transform is RectTransform screen) screen.SizeDelta = Canvas.ReferenceResolution;
            }

            foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (!ShownAtStart(sprite.GameObject) || sprite.Sprite is null || sprite.Color.a <= 0f) continue;
                var r = sprite.Bounds;
                pictures.Add(r);
                if (IsBackdrop(r, frame) && sprite.Sprite.Address is { } spriteAddress) backdrops.Add(spriteAddress);
                var scale = sprite.Transform.LossyScale;
                if (IsBackdrop(r, frame) && Stretched(MathF.Abs(scale.X), MathF.Abs(scale.Y)) is { } how)
                    warnings.Add($"{file}: {sprite.GameObject.GetPath()}: its backdrop '{sprite.Sprite.Address}' is drawn {how} its picture");
            }

            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (!ShownAtStart(image.GameObject) || image.Sprite is not { } picture || image.Color.a <= 0f || image.Transform is not RectTransform rt) continue;
                if (CanvasOf(image.GameObject) is not { } canvas || canvas.RenderMode == RenderMode.WorldSpace) continue;
                var r = rt.GetWorldRect();
                if (r.width <= 0f || r.height <= 0f) continue;
                if (image.PreserveAspect)
                {
                    // The picture is fitted inside its rectangle, keeping its shape.
                    var fit = MathF.Min(r.width / picture.Rect.width, r.height / picture.Rect.height);
                    var w = picture.Rect.width * fit;
                    var h = picture.Rect.height * fit;
                    r = new Rect(r.center.X - w / 2f, r.center.Y - h / 2f, w, h);
                }

                pictures.Add(r);
                // A nine-sliced panel is a board's frame and a fitted picture a thing on it: neither is the backdrop.
                if (IsBackdrop(r, frame) && image.Type == ImageType.Simple && !image.PreserveAspect && picture.Address is { } imageAddress) backdrops.Add(imageAddress);
                if (!image.PreserveAspect && image.Type == ImageType.Simple && IsBackdrop(r, frame)
                    && Stretched(r.width / picture.Rect.width, r.height / picture.Rect.height) is { } how)
                    warnings.Add($"{file}: {image.GameObject.GetPath()}: its backdrop '{picture.Address}' is drawn {how} its picture");
            }
        }

        int bare = 0, points = 0;
        // Bare points along each edge, of how many: an edge is named where most of it is bare.
        int top = 0, bottom = 0, left = 0, right = 0, across = 0, down = 0;
        for (var y = frame.yMin + CoverStep / 2f; y < frame.yMax; y += CoverStep)
        {
            down++;
            for (var x = frame.xMin + CoverStep / 2f; x < frame.xMax; x += CoverStep)
            {
                if (down == 1) across++;
                points++;
                var point = new System.Numerics.Vector2(x, y);
                if (pictures.Any(r => r.Contains(point))) continue;
                bare++;
                if (x < frame.xMin + CoverStep) left++;
                if (x > frame.xMax - CoverStep) right++;
                if (y > frame.yMax - CoverStep) top++;
                if (y < frame.yMin + CoverStep) bottom++;
            }
        }

        if (bare == 0) return backdrops;
        var edges = new[] { (top * 2 > across, "top"), (bottom * 2 > across, "bottom"), (left * 2 > down, "left"), (right * 2 > down, "right") }.Where(e => e.Item1).Select(e => e.Item2).ToList();
        var where = edges.Count > 0 ? "along its " + string.Join(" and ", edges) + " edge" + (edges.Count > 1 ? "s" : "") : "inside it";
        warnings.Add(string.Create(CultureInfo.InvariantCulture,
            $"{file}: its pictures leave {100f * bare / points:0} % of the {Canvas.ReferenceResolution.X:0} × {Canvas.ReferenceResolution.Y:0} frame bare (black), {where}: give the game a backdrop that fills the frame"));
        return backdrops;
    }

    private static Rect Frame => new(-Canvas.ReferenceResolution.X / 2f, -Canvas.ReferenceResolution.Y / 2f, Canvas.ReferenceResolution.X, Canvas.ReferenceResolution.Y);

    /// <summary>Switched on with all its parents in the data (the scene is built, not loaded, so nothing is in a scene yet).</summary>
    private static bool ShownAtStart(GameObject thing)
    {
        for (var t = thing.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
        }

        return true;
    }

    private static Canvas? CanvasOf(GameObject thing)
    {
        for (var t = thing.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas;
        }

        return null;
    }

    private static bool IsBackdrop(Rect r, Rect frame)
    {
        var w = MathF.Max(0f, MathF.Min(r.xMax, frame.xMax) - MathF.Max(r.xMin, frame.xMin));
        var h = MathF.Max(0f, MathF.Min(r.yMax, frame.yMax) - MathF.Max(r.yMin, frame.yMin));
        return w * h >= BackdropShare * frame.width * frame.height;
    }

    /// <summary>How a picture drawn at these scales across and down is out of its shape, or null when it keeps it.</summary>
    private static string? Stretched(float across, float down)
    {
        if (across <= 0f || down <= 0f) return null;
        var ratio = across / down;
        if (ratio > 1f + StretchTolerance) return string.Create(CultureInfo.InvariantCulture, $"{ratio:0.00} times as wide as");
        if (ratio < 1f / (1f + StretchTolerance)) return string.Create(CultureInfo.InvariantCulture, $"{1f / ratio:0.00} times as tall as");
        return null;
    }

    private static bool IsScreenRoot(Canvas canvas)
    {
        if (canvas.RenderMode == RenderMode.WorldSpace) return false;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null) return false;
        }

        return true;
    }

    /// <summary>What of <paramref name="rect"/> the rect masks above <paramref name="element"/> let be drawn (a sky panned behind a window).</summary>
    private static Rect Clipped(RectTransform element, Rect rect)
    {
        for (var t = element.Parent; t is not null; t = t.Parent)
        {
            if (t is not RectTransform masking || masking.GetComponent<RectMask2D>() is not { } mask || !mask.Enabled) continue;
            var m = masking.GetWorldRect();
            var x0 = MathF.Max(rect.xMin, m.xMin);
            var y0 = MathF.Max(rect.yMin, m.yMin);
            rect = Rect.MinMax(x0, y0, MathF.Max(x0, MathF.Min(rect.xMax, m.xMax)), MathF.Max(y0, MathF.Min(rect.yMax, m.yMax)));
        }

        return rect;
    }

    private static void Check(string file, Canvas canvas, List<string> warnings)
    {
        if (canvas.Transform is not RectTransform frame) return;

        // A screen canvas takes the reference size when it comes up; built from the data it has not yet.
        frame.SizeDelta = Canvas.ReferenceResolution;
        var bounds = frame.GetWorldRect();
        var reported = new List<Transform>(); // warned about or parked: what they carry goes with them
        foreach (var image in canvas.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is null || image.Color.a <= 0f || image.Transform is not RectTransform rt) continue;
            var r = Clipped(rt, rt.GetWorldRect());
            if (r.width <= 0f || r.height <= 0f || reported.Any(p => rt.IsChildOf(p))) continue;
            var left = bounds.xMin - r.xMin;
            var right = r.xMax - bounds.xMax;
            var bottom = bounds.yMin - r.yMin;
            var top = r.yMax - bounds.yMax;
            if (MathF.Max(MathF.Max(left, right), MathF.Max(bottom, top)) <= Tolerance) continue;

            // Mostly off the frame: parked there to slide in when its turn comes (with what it carries), not laid
            // out past the edge.
            var insideWidth = MathF.Max(0f, MathF.Min(r.xMax, bounds.xMax) - MathF.Max(r.xMin, bounds.xMin));
            var insideHeight = MathF.Max(0f, MathF.Min(r.yMax, bounds.yMax) - MathF.Max(r.yMin, bounds.yMin));
            if (insideWidth * insideHeight < ParkedShare * r.width * r.height)
            {
                reported.Add(rt);
                continue;
            }

            reported.Add(rt);
            var x0 = r.xMin - bounds.xMin;
            var y0 = bounds.yMax - r.yMax;
            warnings.Add(string.Create(CultureInfo.InvariantCulture,
                $"{file}: {image.GameObject.GetPath()}: its picture reaches past the {Canvas.ReferenceResolution.X:0} × {Canvas.ReferenceResolution.Y:0} frame (it spans x {x0:0}..{x0 + r.width:0}, y {y0:0}..{y0 + r.height:0} from the top left)"));
        }
    }
}
