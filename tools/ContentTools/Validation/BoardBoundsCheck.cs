using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Scenes;
using Engine.UI;

namespace ContentTools.Validation;

/// <summary>
/// A mini-game's board is laid out on the screen's canvas at the reference size: a picture of it that reaches past
/// the 1366 × 768 frame is cut off on a screen of that shape and leaves the board lopsided. Every drawn picture
/// (an image with a sprite that shows) of a screen canvas in the mini-game scenes is measured as laid out in the
/// data, switched-off ones included; a warning names the scene, the object and how far it reaches (once for a
/// picture and what it carries).
/// </summary>
public static class BoardBoundsCheck
{
    /// <summary>Scenes of the mini-games: the full-screen ones and the close-ups' test scenes.</summary>
    public static readonly string[] ScenePrefixes = { "mg_", "mmg_" };

    /// <summary>Past the frame by up to this much is rounding.</summary>
    public const float Tolerance = 1f;

    /// <summary>A picture with less than this share of it on the frame is parked off it (a board that slides in).</summary>
    public const float ParkedShare = 0.5f;

    public static void Run(GameEngine engine, List<string> warnings)
    {
        var format = engine.GetSystem<SceneFormat>();
        foreach (var scene in engine.Scenes.GetBuildScenes())
        {
            if (!ScenePrefixes.Any(p => scene.Name.StartsWith(p, StringComparison.OrdinalIgnoreCase))) continue;
            IReadOnlyList<GameObject> roots;
            try
            {
                roots = format.ReadScene(scene.Name);
            }
            catch (Engine.Content.ContentLoadException)
            {
                continue; // reported by the scene check
            }

            foreach (var root in roots)
            {
                foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true))
                {
                    if (!IsScreenRoot(canvas)) continue;
                    Check(scene.RelativePath, canvas, warnings);
                }
            }
        }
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
            var r = rt.GetWorldRect();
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
