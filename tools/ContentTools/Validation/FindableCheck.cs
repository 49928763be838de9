using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.HiddenObject.Drag;
using Game.HiddenObject.Marks;
using Game.HiddenObject.Universal;

namespace ContentTools.Validation;

/// <summary>
/// In a hidden-object scene as a player first sees it, every object to find shows enough of itself to be found: the
/// front layer (pictures drawn over it that take no clicks: a crate before a shelf, a drawer's front) may hide up to
/// 40 % of its drawn pixels, read from the pictures' alpha. Objects shown later are looked at as if shown; the front
/// layer is what shows at first. A part outside the mask of a scrolled page is out of view, neither shown nor hidden.
/// </summary>
public static class FindableCheck
{
    /// <summary>The share of its drawn pixels an object to find keeps in view.</summary>
    public const float MinimumShown = 0.6f;

    private const int Samples = 40;
    private const float Opaque = 0.5f;

    public static IEnumerable<string> Look(GameEngine engine, Scene scene)
    {
        var pixels = engine.GetSystem<SpritePixelCache>();
        var pictures = new List<Picture>();
        foreach (var root in scene.RootObjects)
        {
            foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (r.Sprite is { } s && r.Enabled) pictures.Add(Picture.Of(r, s));
            }

            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.Sprite is { } s && image.Enabled && image.Transform is RectTransform rt) pictures.Add(Picture.Of(image, rt, s));
            }
        }

        var front = pictures.Where(p => p.Owner.GameObject.ActiveInHierarchy && p.Alpha >= 0.05f && !TakesClicks(p.Owner.GameObject)).ToList();
        foreach (var thing in pictures.Where(p => IsToFind(p.Owner.GameObject)))
        {
            var over = front.Where(f => !IsPartOf(f.Owner.GameObject, thing.Owner.GameObject) && LayoutCheck.DrawnBefore(thing.Owner.GameObject, f.Owner.GameObject)).ToList();
            if (over.Count == 0) continue;
            var (drawn, hidden, by) = Coverage(pixels, thing, over);
            if (drawn == 0) continue;
            var shown = 1f - hidden / (float)drawn;
            if (shown >= MinimumShown) continue;
            var names = string.Join(", ", by.OrderByDescending(b => b.Value).Select(b => "'" + b.Key + "'"));
            yield return $"object to find '{thing.Owner.GameObject.GetPath()}' shows {Percent(shown)} of itself, under {Percent(MinimumShown)}: the rest is behind {names}";
        }
    }

    /// <summary>The object's drawn samples, how many of them a front picture hides, and how many each one hides.</summary>
    private static (int Drawn, int Hidden, Dictionary<string, int> By) Coverage(SpritePixelCache pixels, Picture thing, List<Picture> over)
    {
        var drawn = 0;
        var hidden = 0;
        var by = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var j = 0; j < Samples; j++)
        {
            for (var i = 0; i < Samples; i++)
            {
                var u = (i + 0.5f) / Samples;
                var v = (j + 0.5f) / Samples;
                if ((thing.AlphaAt(pixels, u, v) ?? 1f) < Opaque) continue;
                var world = thing.WorldAt(u, v);
                if (thing.Clip is { } clip && !clip.Contains(world)) continue;
                drawn++;
                foreach (var f in over)
                {
                    if (!f.World.Contains(world) || (f.Clip is { } c && !c.Contains(world))) continue;
                    if (f.UvOf(world) is not { } uv || (f.AlphaAt(pixels, uv.X, uv.Y) ?? 1f) * f.Alpha < Opaque) continue;
                    hidden++;
                    var path = f.Owner.GameObject.GetPath();
                    by[path] = by.GetValueOrDefault(path) + 1;
                    break;
                }
            }
        }

        return (drawn, hidden, by);
    }

    /// <summary>A thing the player searches for: found by a click, or carried to its place.</summary>
    internal static bool IsToFind(GameObject o) =>
        o.GetComponent<OnHOSpriteFoundClickEvent>() is not null || o.GetComponent<OnHOSpriteForceFoundClickEvent>() is not null
        || o.GetComponent<UniversalHOStageClassicEventClick>() is not null || o.GetComponent<DraggableObjectBase>() is not null;

    /// <summary>A picture that takes clicks, or belongs to a thing that does (a locker's door, a drawer's front), is opened or found, not a layer in front.</summary>
    private static bool TakesClicks(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Engine.Physics.Collider2D>() is { Enabled: true }) return true;
            foreach (var c in t.GameObject.Components)
            {
                if (c is Behaviour { Enabled: false }) continue;
                if (c is Engine.Input.IPointerDownHandler or Engine.Input.IPointerClickHandler or Engine.Input.IBeginDragHandler) return true;
            }
        }

        return false;
    }

    private static bool IsPartOf(GameObject part, GameObject whole)
    {
        for (var t = part.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, whole)) return true;
        }

        return false;
    }

    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>A picture as drawn: its local rectangle, where it lies in the world, the mask that clips it and its tint's alpha.</summary>
    private sealed class Picture
    {
        private Sprite _sprite = null!;
        private Rect _local;
        private Matrix4x4 _toWorld;
        private Matrix4x4 _toLocal;
        private bool _flipX;
        private bool _flipY;

        public Component Owner { get; private init; } = null!;
        public Rect World { get; private set; }
        public Rect? Clip { get; private set; }
        public float Alpha { get; private init; }

        public static Picture Of(SpriteRenderer r, Sprite s)
        {
            var size = s.Size;
            var p = new Picture { Owner = r, Alpha = r.Color.a };
            p.Set(s, new Rect(-s.Pivot.X * size.X, -s.Pivot.Y * size.Y, size.X, size.Y), r.Transform.LocalToWorldMatrix, null);
            p._flipX = r.FlipX;
            p._flipY = r.FlipY;
            return p;
        }

        public static Picture Of(Image image, RectTransform rt, Sprite s)
        {
            var r = rt.Rect;
            if (image.PreserveAspect && s.Rect.width > 0f && s.Rect.height > 0f)
            {
                var scale = MathF.Min(r.width / s.Rect.width, r.height / s.Rect.height);
                var w = s.Rect.width * scale;
                var h = s.Rect.height * scale;
                r = new Rect(r.x + (r.width - w) / 2f, r.y + (r.height - h) / 2f, w, h);
            }

            var p = new Picture { Owner = image, Alpha = image.Color.a };
            p.Set(s, r, rt.LocalToWorldMatrix, ClipOf(rt));
            return p;
        }

        private void Set(Sprite s, Rect local, Matrix4x4 toWorld, Rect? clip)
        {
            _sprite = s;
            _local = local;
            _toWorld = toWorld;
            _toLocal = Matrix4x4.Invert(toWorld, out var inverse) ? inverse : Matrix4x4.Identity;
            var a = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0f), toWorld);
            var b = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0f), toWorld);
            var c = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0f), toWorld);
            var d = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0f), toWorld);
            World = Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
            Clip = clip;
        }

        public Vector2 WorldAt(float u, float v)
        {
            var w = Vector3.Transform(new Vector3(_local.xMin + u * _local.width, _local.yMin + v * _local.height, 0f), _toWorld);
            return new Vector2(w.X, w.Y);
        }

        public Vector2? UvOf(Vector2 world)
        {
            var l = Vector3.Transform(new Vector3(world, 0f), _toLocal);
            var u = (l.X - _local.xMin) / _local.width;
            var v = (l.Y - _local.yMin) / _local.height;
            return u is >= 0f and <= 1f && v is >= 0f and <= 1f ? new Vector2(u, v) : null;
        }

        /// <summary>The picture's alpha at (u, v) of its rectangle, as drawn (mirrored where it is); null when its pixels are unknown.</summary>
        public float? AlphaAt(SpritePixelCache pixels, float u, float v) => pixels.SampleAlpha(_sprite, _flipX ? 1f - u : u, _flipY ? 1f - v : v);

        private static Rect? ClipOf(Transform t)
        {
            Rect? clip = null;
            for (var p = t.Parent; p is not null; p = p.Parent)
            {
                if (p is not RectTransform rt || (p.GameObject.GetComponent<RectMask2D>() is null && p.GameObject.GetComponent<Mask>() is null)) continue;
                var r = rt.GetWorldRect();
                clip = clip is { } c ? Rect.MinMax(MathF.Max(c.xMin, r.xMin), MathF.Max(c.yMin, r.yMin), MathF.Min(c.xMax, r.xMax), MathF.Min(c.yMax, r.yMax)) : r;
            }

            return clip;
        }
    }
}
