using System.Globalization;
using ContentTools.Art;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace ContentTools.Validation;

/// <summary>
/// The scenes' own drawings (items, hidden objects, the pictures of close-ups' gates, people) belong to the painted
/// place under them: each rests on one of the place's surfaces (its foot on a floor, shelf, table or sill, its top on
/// a hook; what flies in the sky) and is drawn at the size its real size has at that depth, within
/// <see cref="PlaceSurfaces.ScaleSlack"/>. A drawing whose real size the clipart manifest does not give is held to its
/// surface only; a picture a player clicks that is no clipart drawing, likewise. Warned about, naming the scene's file, the object's path and the drawing.
/// </summary>
public static class CompositionCheck
{
    private const string PlacesFolder = "generated/";
    private const string HiddenObjectPrefix = "ho_";

    public static void Run(GameEngine engine, PlaceManifest places, IReadOnlyList<ClipartEntry> drawings, List<string> warnings)
    {
        foreach (var place in places.Places) Props(place, warnings);
        var byPicture = places.Places.ToDictionary(p => PlacesFolder + p.Name, StringComparer.Ordinal);
        var known = new Dictionary<string, ClipartEntry>(StringComparer.Ordinal);
        foreach (var d in drawings)
        {
            foreach (var name in d.Names()) known[d.Folder + "/" + name] = d;
        }

        var format = engine.GetSystem<SceneFormat>();
        foreach (var scene in engine.Scenes.GetBuildScenes())
        {
            // Places to walk and hidden-object scenes; a mini-game's board lies over its place, not in it.
            if (!scene.Name.StartsWith(Game.Core.Scenes.SceneNames.LOCATION_PREFIX, StringComparison.OrdinalIgnoreCase) && !scene.Name.StartsWith(HiddenObjectPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            IReadOnlyList<GameObject> roots;
            try
            {
                roots = format.ReadScene(scene.Name);
            }
            catch (Engine.Content.ContentLoadException)
            {
                continue; // reported by the scene check
            }

            var sprites = roots.SelectMany(r => r.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)).Where(r => !OnCanvas(r.Transform)).ToList();
            var background = sprites.Where(r => r.Sprite?.Address is { } a && byPicture.ContainsKey(a)).OrderBy(r => r.SortingOrder).FirstOrDefault();
            if (background is null) continue;
            var place = byPicture[background.Sprite!.Address!];
            if (place.Surfaces.Count == 0) continue; // the manifest's own check names it
            var frame = background.Bounds;
            if (frame.width <= 0f || frame.height <= 0f) continue;

            if (scene.Name.StartsWith(HiddenObjectPrefix, StringComparison.OrdinalIgnoreCase)) Decoys(scene.RelativePath, place, roots, known, warnings);
            foreach (var r in sprites)
            {
                if (ReferenceEquals(r, background) || !r.Enabled || r.Color.a < 0.01f) continue;
                if (r.Sprite?.Address is not { } address) continue;
                // A drawing of the clipart, or any other picture a player clicks (a piece of the secret room).
                if (!known.TryGetValue(address, out var drawing))
                {
                    if (r.GameObject.GetComponent<Engine.Physics.Collider2D>() is null) continue;
                    drawing = new ClipartEntry { Name = address };
                }

                Check(scene.RelativePath, place, frame, r, drawing, warnings);
            }
        }
    }

    private static void Check(string file, PlaceManifest.Place place, Rect frame, SpriteRenderer r, ClipartEntry drawing, List<string> warnings)
    {
        // Picture pixels, y down, as the place's manifest measures them.
        var b = r.Bounds;
        var sx = place.Width / frame.width;
        var sy = place.Height / frame.height;
        var left = (b.xMin - frame.xMin) * sx;
        var right = (b.xMax - frame.xMin) * sx;
        var top = (frame.yMax - b.yMax) * sy;
        var bottom = (frame.yMax - b.yMin) * sy;
        var what = $"{file}: '{r.GameObject.GetPath()}' ({drawing.Name})";
        var surface = PlaceSurfaces.RestingOn(place, left, top, right, bottom, drawing.Flies);
        if (surface is null)
        {
            if (!drawing.Flies) warnings.Add($"{what} rests on no surface of {place.Name} (its foot at x {Px((left + right) / 2f)}, y {Px(bottom)}, its top at y {Px(top)})");
            return;
        }

        if (drawing.Metres is not { } metres || surface.Kind == "sky") return;
        var metre = PlaceSurfaces.MetreAt(place, PlaceSurfaces.FloorUnder(surface, bottom));
        var expected = metres * metre;
        var drawn = MathF.Max(right - left, bottom - top);
        if (expected <= 0f) return;
        var ratio = drawn / expected;
        if (ratio > PlaceSurfaces.ScaleSlack || ratio < 1f / PlaceSurfaces.ScaleSlack)
            warnings.Add($"{what} on '{surface.Name}' is drawn {Px(drawn)} px long where a thing of {metres.ToString("0.##", CultureInfo.InvariantCulture)} m measures {Px(expected)} at that depth ({ratio.ToString("0.0", CultureInfo.InvariantCulture)}×)");
    }

    /// <summary>
    /// A hidden-object scene hides its objects among things of other kinds: the place under it paints no drawing that
    /// an object to find is made from, so no gear waits among identical painted gears.
    /// </summary>
    private static void Decoys(string file, PlaceManifest.Place place, IReadOnlyList<GameObject> roots, Dictionary<string, ClipartEntry> known, List<string> warnings)
    {
        foreach (var o in roots.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true)).Select(t => t.GameObject))
        {
            if (!FindableCheck.IsToFind(o)) continue;
            var sprite = o.GetComponent<SpriteRenderer>()?.Sprite ?? o.GetComponent<Image>()?.Sprite;
            if (sprite?.Address is not { } address || !known.TryGetValue(address, out var drawing)) continue;
            for (var i = 0; i < place.Props.Count; i++)
            {
                if (place.Props[i].Piece == drawing.Source)
                    warnings.Add($"{file}: '{o.GetPath()}' ({drawing.Name}) is painted into {place.Name} too (prop {i + 1}): a decoy of its own kind");
            }
        }
    }

    /// <summary>
    /// The place's own painted pieces: each stands on a surface of the place (its foot on a floor, shelf, table, sill
    /// or step; hung from a hook it names with <c>on</c>) unless it flies, and gives its real size, so the depth
    /// scale sizes it like everything else at that depth.
    /// </summary>
    private static void Props(PlaceManifest.Place place, List<string> warnings)
    {
        if (place.Surfaces.Count == 0) return; // the manifest's own check names it
        for (var i = 0; i < place.Props.Count; i++)
        {
            var prop = place.Props[i];
            if (prop.At is not { Length: 2 }) continue;
            var what = $"places.json: place '{place.Name}', prop {i + 1} ('{prop.Piece}')";
            if (prop.Flies) continue;
            var x = prop.At[0];
            if (prop.On is { } on)
            {
                if (place.Surfaces.FirstOrDefault(s => s.Name == on) is not { } surface) continue; // the manifest's own check names it
                if (x < surface.X[0] || x > surface.X[^1]) warnings.Add($"{what} stands on '{on}' at x {Px(x)}, past its ends ({Px(surface.X[0])} to {Px(surface.X[^1])})");
                else if (surface.Kind == "sky") warnings.Add($"{what} stands in the sky '{on}': what flies says so ('flies')");
                else if (surface.Kind == "floor" && (prop.At[1] < surface.Y[0] - PlaceSurfaces.Tolerance || prop.At[1] > surface.Y[^1] + PlaceSurfaces.Tolerance))
                    warnings.Add($"{what} stands on '{on}' at y {Px(prop.At[1])}, off the floor ({Px(surface.Y[0])} to {Px(surface.Y[^1])})");
            }
            else if (!place.Surfaces.Any(s => Holds(s, x, prop.At[1])))
            {
                warnings.Add($"{what} rests on no surface of {place.Name} (its foot at x {Px(x)}, y {Px(prop.At[1])}; a hung piece names its hook with 'on')");
            }

            if (prop.Metres is null) warnings.Add($"{what} has no real size: 'metres' (its longer side) lets the depth scale size it");
        }
    }

    /// <summary>True when a foot at this point stands on the surface (a hook holds only what names it).</summary>
    private static bool Holds(PlaceManifest.Surface s, float x, float y)
    {
        if (s.X.Length != 2 || s.Y.Length == 0 || x < s.X[0] || x > s.X[1]) return false;
        return s.Kind switch
        {
            "floor" => y >= s.Y[0] - PlaceSurfaces.Tolerance && y <= s.Y[^1] + PlaceSurfaces.Tolerance,
            "hook" or "sky" => false,
            _ => MathF.Abs(y - s.Y[0]) <= PlaceSurfaces.Tolerance,
        };
    }

    private static bool OnCanvas(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p is RectTransform || p.GameObject.GetComponent<Canvas>() is not null) return true;
        }

        return false;
    }

    private static string Px(float v) => v.ToString("0", CultureInfo.InvariantCulture);
}
