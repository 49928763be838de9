using System.Globalization;

namespace ContentTools.Art;

/// <summary>
/// Where things rest in a painted place and how big they are there: its surfaces and its depth scale. The painter
/// stands pieces on them, and the content check holds the scenes' own sprites to the same rules.
/// </summary>
public static class PlaceSurfaces
{
    /// <summary>How far, in picture pixels, a thing's foot (or a hung thing's top) may sit off its surface's line.</summary>
    public const float Tolerance = 12f;

    /// <summary>How far off its depth's scale a thing may be drawn before it reads as a giant or a toy.</summary>
    public const float ScaleSlack = 1.5f;

    /// <summary>Pixels a metre measures at a floor height: interpolated between the marks, held beyond the first and last.</summary>
    public static float MetreAt(PlaceManifest.Place place, float floor)
    {
        var marks = place.DepthScale.OrderBy(m => m.Floor).ToList();
        if (marks.Count == 0) return 0f;
        if (floor <= marks[0].Floor) return marks[0].Metre;
        for (var i = 1; i < marks.Count; i++)
        {
            if (floor > marks[i].Floor) continue;
            var t = (floor - marks[i - 1].Floor) / Math.Max(1e-3f, marks[i].Floor - marks[i - 1].Floor);
            return marks[i - 1].Metre + t * (marks[i].Metre - marks[i - 1].Metre);
        }

        return marks[^1].Metre;
    }

    /// <summary>The surface a thing with this box (picture pixels, y down) rests on, or null; things that fly rest in the sky.</summary>
    public static PlaceManifest.Surface? RestingOn(PlaceManifest.Place place, float left, float top, float right, float bottom, bool flies)
    {
        var middle = (left + right) / 2f;
        foreach (var s in place.Surfaces)
        {
            if (s.X.Length != 2 || s.Y.Length == 0 || middle < s.X[0] || middle > s.X[1]) continue;
            var rests = s.Kind switch
            {
                "sky" => flies && (top + bottom) / 2f >= s.Y[0] && (top + bottom) / 2f <= s.Y[^1],
                "floor" => bottom >= s.Y[0] - Tolerance && bottom <= s.Y[^1] + Tolerance,
                "hook" => MathF.Abs(top - s.Y[0]) <= Tolerance,
                _ => MathF.Abs(bottom - s.Y[0]) <= Tolerance,
            };
            if (rests) return s;
        }

        return null;
    }

    /// <summary>The floor height whose scale a thing on this surface takes: its own foot on a floor, the surface's floor otherwise.</summary>
    public static float FloorUnder(PlaceManifest.Surface surface, float bottom) =>
        surface.Kind switch
        {
            "floor" => bottom,
            _ => surface.Floor ?? surface.Y[^1],
        };

    /// <summary>Every problem of a place's surfaces and depth scale, each naming the place and the entry.</summary>
    public static IEnumerable<string> Check(PlaceManifest.Place place, string at)
    {
        if (place.Surfaces.Count == 0) yield return $"{at}: no surfaces (the floor, shelves, tables, sills, hooks and sky its things rest on)";
        if (place.DepthScale.Count == 0) yield return $"{at}: no depth scale (how many pixels a metre measures at each floor height)";
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < place.Surfaces.Count; i++)
        {
            var s = place.Surfaces[i];
            var sat = $"{at}, surface {i + 1} ('{s.Name}')";
            if (string.IsNullOrWhiteSpace(s.Name)) yield return $"{sat}: no name";
            else if (!names.Add(s.Name)) yield return $"{sat}: named twice";
            if (!PlaceManifest.Surface.Kinds.Contains(s.Kind)) yield return $"{sat}: unknown kind '{s.Kind}' (known: {string.Join(", ", PlaceManifest.Surface.Kinds)})";
            if (s.X is not { Length: 2 } || s.X[0] >= s.X[1]) yield return $"{sat}: 'x' is [left, right]";
            if (s.IsArea && (s.Y is not { Length: 2 } || s.Y[0] >= s.Y[1])) yield return $"{sat}: the {s.Kind} is an area: 'y' is [top, bottom]";
            if (!s.IsArea && s.Y is not { Length: 1 }) yield return $"{sat}: a {s.Kind} is a line: 'y' is [top]";
        }

        for (var i = 0; i < place.DepthScale.Count; i++)
        {
            var m = place.DepthScale[i];
            var mat = $"{at}, depth mark {i + 1}";
            if (m.Metre <= 0f) yield return $"{mat}: a metre of {m.Metre.ToString(CultureInfo.InvariantCulture)} pixels";
            if (i > 0 && m.Floor <= place.DepthScale[i - 1].Floor) yield return $"{mat}: the marks rise in floor height";
        }
    }
}
