using System.Globalization;
using System.Numerics;
using ContentTools.Art;
using Engine;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface;
using Game.Interface.Hud;
using Game.World.Actions;

namespace ContentTools.Validation;

/// <summary>
/// Looks at every scene as a player first sees it, in every language of the content: each scene is reached as
/// "--scene" reaches it (start-up systems, profile, the switch) in a headless engine whose text is measured with the
/// window's real font metrics, and once it has settled its texts and click areas are read. Warned about, naming the
/// scene, both objects and the languages: two texts whose drawn boxes overlap (labels, and the texts drawn into
/// generated pictures such as signs and stand-in labels), a label whose text runs out of its rectangle (or, cutting
/// its lines, leaves some unseen), and a
/// clickable thing of the scene under the areas the HUD keeps for itself (its inventory panel, button column and task list,
/// found in the HUD as it is shown).
/// <para>Things switched off at first (an item that appears later, a closed window) are looked at as if shown. Two
/// texts are not compared when they are alternatives, shown one at a time: they hang below two different objects
/// that take the same place (a status line and its successor, two windows of one frame, the HUD's bottom panels);
/// nor when the later drawn one sits on a panel of its own that covers the other (a window over the menu).</para>
/// </summary>
public static class LayoutCheck
{
    /// <summary>Overlaps and overflows up to this many pixels are rounding, not colliding.</summary>
    public const float Tolerance = 0.5f;

    private const int MaxFramesToComeUp = 900;
    private const string SpritesFolder = "sprites/";
    private const string HiddenObjectPrefix = "ho_";
    private const float SettleSeconds = 2f;

    /// <summary>The warnings for the named scenes (default: the whole build) in the named languages (default: all of the content's).</summary>
    public static List<string> Run(string contentRoot, IReadOnlyDictionary<string, List<DrawnText>> pictureTexts, IEnumerable<string>? scenes = null, IEnumerable<string>? languages = null)
    {
        var names = scenes?.ToList();
        var codes = languages?.ToList();
        if (names is null || codes is null)
        {
            using var probe = new HeadlessHost(contentRoot, logLevel: LogLevel.Error);
            names ??= probe.Engine.Scenes.GetBuildScenes().Select(s => s.Name).OrderBy(n => n, StringComparer.OrdinalIgnoreCase).ToList();
            codes ??= probe.Engine.Localization.Languages.ToList();
        }

        // Each look boots an engine of its own (the current engine follows the flow of control), so the looks run
        // side by side; their findings are merged in the order of a one-by-one run, so the report reads the same.
        var jobs = codes.SelectMany(language => names.Select(scene => (Scene: scene, Language: language))).ToList();
        var looks = new Look[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, i =>
        {
            looks[i] = LookAt(contentRoot, pictureTexts, jobs[i].Scene, jobs[i].Language);
        });

        var found = new Findings();
        var persistentChecked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var look in looks)
        {
            foreach (var kept in look.Kept)
            {
                if (!persistentChecked.Add(kept.Key)) continue;
                foreach (var (group, language, text) in kept.Findings) found.Add(group, language, text);
            }

            foreach (var (group, language, text) in look.Scene) found.Add(group, language, text);
        }

        return found.Warnings();
    }

    /// <summary>Engines booted at once: one per core, but never so many that their memory crowds the machine.</summary>
    private static int Parallelism => Math.Clamp(Environment.ProcessorCount, 1, 8);

    /// <summary>
    /// Where the looks keep their throwaway saves: a memory-backed folder where the machine has one with room (each
    /// boot writes and flushes a profile), else the temporary folder.
    /// </summary>
    private static string DataRoot { get; } = ChooseDataRoot();

    private static string ChooseDataRoot()
    {
        const string memory = "/dev/shm";
        try
        {
            if (OperatingSystem.IsLinux() && Directory.Exists(memory) && new DriveInfo(memory).AvailableFreeSpace >= 256L << 20) return memory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }

        return Path.GetTempPath();
    }

    /// <summary>What one scene in one language shows: the findings of each kept system with the key it is looked at once by, then its own.</summary>
    private sealed record Look(List<(string Group, string Language, string Text)> Scene, List<(string Key, List<(string Group, string Language, string Text)> Findings)> Kept)
    {
        public static readonly Look Nothing = new(new(), new());
    }

    private static Look LookAt(string contentRoot, IReadOnlyDictionary<string, List<DrawnText>> pictureTexts, string sceneName, string language)
    {
        var data = Path.Combine(DataRoot, "content-layout-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { ContentRoot = contentRoot, DataDirectory = data, LogLevel = LogLevel.Error, Language = language, SimulatedRealtime = true, ShareParsedContent = true };
        options.Assemblies.Add(typeof(Game.GameAssembly).Assembly);
        try
        {
            using var backend = new HeadlessBackend(new TrueTypeTextMetrics(new ContentFiles(contentRoot)));
            using var engine = new GameEngine(options, backend);
            try
            {
                GameBoot.Boot(engine, sceneName);
            }
            catch (Engine.Content.ContentLoadException)
            {
                return Look.Nothing; // the scene check reports it
            }

            for (var i = 0; i < MaxFramesToComeUp && !IsShown(engine, sceneName); i++) engine.Tick(HeadlessHost.DefaultDelta);
            var settle = (int)(SettleSeconds / HeadlessHost.DefaultDelta);
            for (var i = 0; i < settle; i++) engine.Tick(HeadlessHost.DefaultDelta);

            var scene = engine.Scenes.GetSceneByName(sceneName);
            if (scene is null || !scene.IsLoaded) return Look.Nothing;

            var look = new Look(new(), new());

            // The systems kept across scenes look alike in every scene but for the texts a scene gives them (a
            // mini-game's rules on the HUD's panel and over it): looked at once per language and set of texts.
            var persistent = engine.Scenes.PersistentScene.RootObjects.Where(o => !o.IsDestroyed).ToList();
            foreach (var root in persistent)
            {
                var texts = string.Join("\u0001", root.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(l => l.Text));
                var own = new Looker(engine, pictureTexts);
                own.Gather(root, forScene: false);
                var kept = new List<(string Group, string Language, string Text)>();
                own.Report(root.Name + " (kept across scenes, as " + sceneName + " shows it)", language, kept, Array.Empty<Area>());
                look.Kept.Add((language + "\n" + root.Name + "\n" + texts, kept));
            }

            // A mini-game's rules on a first visit hold the game under them: they are read, and the scene is looked
            // at once it has settled as the player who read them sees it.
            if (ReadRules(engine))
            {
                for (var i = 0; i < settle; i++) engine.Tick(HeadlessHost.DefaultDelta);
            }

            var hiddenObjects = sceneName.StartsWith(HiddenObjectPrefix, StringComparison.OrdinalIgnoreCase);
            var reserved = ReservedAreas(persistent);
            var looker = new Looker(engine, pictureTexts);
            foreach (var root in scene.RootObjects.ToList()) looker.Gather(root, forScene: true);
            looker.Report(sceneName, language, look.Scene, reserved);
            if (hiddenObjects)
            {
                foreach (var finding in FindableCheck.Look(engine, scene)) look.Scene.Add((sceneName, language, finding));
            }

            return look;
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Accepts the tutorials shown while the game is paused under them, one after another; true when there were some.</summary>
    private static bool ReadRules(GameEngine engine)
    {
        var read = false;
        for (var i = 0; i < MaxFramesToComeUp && Game.Core.Preferences.TimeManager.Pause; i++)
        {
            foreach (var root in engine.Scenes.PersistentScene.RootObjects)
            {
                foreach (var tutorial in root.GetComponentsInChildren<Game.Interface.Tutorials.TutorialController>())
                {
                    if (tutorial.IsDone) continue;
                    tutorial.Accept();
                    read = true;
                }
            }

            engine.Tick(HeadlessHost.DefaultDelta);
        }

        return read;
    }

    private static bool IsShown(GameEngine engine, string scene) =>
        string.Equals(engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>The HUD's own areas as it is shown: its inventory panel, its button column and a hidden-object scene's task list.</summary>
    private static List<Area> ReservedAreas(List<GameObject> persistent)
    {
        var areas = new List<Area>();
        foreach (var root in persistent)
        {
            foreach (var panel in root.GetComponentsInChildren<Game.Interface.Hud.InventoryPanelController>()) Add(panel, "inventory panel");
            foreach (var column in root.GetComponentsInChildren<ButtonsViewController>()) Add(column, "button column");
            foreach (var list in root.GetComponentsInChildren<HOPanelController>()) Add(list, "task list");
        }

        return areas;

        void Add(Component c, string what)
        {
            if (!c.GameObject.ActiveInHierarchy || c.Transform is not RectTransform rt || CanvasGroup.InheritedAlpha(c.Transform) <= 0.01f) return;
            areas.Add(new Area(c.GameObject.GetPath(), what, rt.GetWorldRect()));
        }
    }

    internal sealed record Area(string Path, string What, Rect World);

    /// <summary>A text as drawn: the object showing it, its path and text, its box in the world, the mask that clips it, and whether a picture carries it.</summary>
    private sealed record TextItem(GameObject Owner, string Path, string Text, Rect Drawn, Rect? Clip, bool Picture);

    private sealed record Clickable(string Path, Rect World);

    /// <summary>Reads the texts and click areas below roots of one group (a scene, or one of the kept systems).</summary>
    private sealed class Looker
    {
        private readonly GameEngine _engine;
        private readonly IReadOnlyDictionary<string, List<DrawnText>> _pictureTexts;
        private readonly List<TextItem> _texts = new();
        private readonly List<Clickable> _clickables = new();
        private readonly List<string> _overflows = new();

        public Looker(GameEngine engine, IReadOnlyDictionary<string, List<DrawnText>> pictureTexts)
        {
            _engine = engine;
            _pictureTexts = pictureTexts;
        }

        public void Gather(GameObject root, bool forScene)
        {
            foreach (var label in root.GetComponentsInChildren<TextLabel>(includeInactive: true)) Label(label);
            foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) Picture(sprite, sprite.Sprite, SpriteBox(sprite));
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.Transform is RectTransform rt) Picture(image, image.Sprite, ImageBox(image, rt));
            }

            if (forScene) Clickables(root);
        }

        public void Report(string group, string language, List<(string Group, string Language, string Text)> found, IReadOnlyList<Area> reserved)
        {
            foreach (var o in _overflows) found.Add((group, language, o));
            for (var i = 0; i < _texts.Count; i++)
            {
                for (var j = i + 1; j < _texts.Count; j++)
                {
                    var a = _texts[i];
                    var b = _texts[j];
                    if (ReferenceEquals(a.Owner, b.Owner) || Alternatives(a.Owner, b.Owner)) continue;
                    var overlap = Overlap(Clipped(a), Clipped(b));
                    if (overlap is not { } o) continue;
                    var (lower, upper) = DrawnBefore(a.Owner, b.Owner) ? (a, b) : (b, a);
                    if (CoveredBy(lower.Owner, upper.Owner, o)) continue;
                    found.Add((group, language, $"{Describe(a)} and {Describe(b)} overlap ({Size(o)} at {Where(o)})"));
                }
            }

            foreach (var c in _clickables)
            {
                foreach (var area in reserved)
                {
                    if (Overlap(c.World, area.World) is not { } o) continue;
                    found.Add((group, language, $"clickable '{c.Path}' lies under the HUD's {area.What} '{area.Path}' ({Size(o)} at {Where(o)})"));
                }
            }
        }

        private void Label(TextLabel label)
        {
            if (!label.Enabled || label.Transform is not RectTransform rt) return;

            // A label whose object never woke (a closed window) still holds its designer text: put the language's in.
            if (label.GetComponent<LocalizedLabel>() is { } localized && _engine.Localization.TryGet(localized.Table, localized.Key, out var text)) label.Text = text;
            var shown = label.GetParsedText();
            if (string.IsNullOrWhiteSpace(shown)) return;
            var bounds = label.TextBounds;
            var rect = rt.Rect;
            if (rect.width <= 0f && rect.height <= 0f && rt.LocalScale == Vector3.Zero) return;
            var drawn = WorldBox(rt, bounds);
            if (drawn.width <= 0f || drawn.height <= 0f) return;
            var path = label.GameObject.GetPath();
            if (Sticks(bounds, rect) is { } how)
                _overflows.Add($"label '{path}' (\"{Short(shown)}\") runs out of its {Size(rect)} rectangle {how} (its text is {Size(bounds)})");
            else if (label.Overflow == TextOverflow.Truncate && label.PreferredHeight > rect.height + Tolerance)
                _overflows.Add($"label '{path}' (\"{Short(shown)}\") is cut short: its lines need {label.PreferredHeight:0} of its rectangle's {rect.height:0} in height, and the rest are not shown");
            _texts.Add(new TextItem(label.GameObject, path, shown, drawn, ClipOf(label.Transform), Picture: false));
        }

        private void Picture(Component owner, Sprite? sprite, Func<SkiaSharp.SKRect, Rect>? toWorld)
        {
            if (sprite?.Address is not { } address || toWorld is null) return;

            // Sprites are addressed inside the sprites folder ("generated/bg_market"), pictures by their path in the content.
            if (!address.StartsWith(SpritesFolder, StringComparison.Ordinal)) address = SpritesFolder + address;
            if (!_pictureTexts.TryGetValue(address, out var texts)) return;
            if (owner is Behaviour { Enabled: false }) return;
            var path = owner.GameObject.GetPath();
            foreach (var t in texts)
            {
                var box = toWorld(t.Box);
                if (box.width <= 0f || box.height <= 0f) continue;
                _texts.Add(new TextItem(owner.GameObject, path, t.Text, box, ClipOf(owner.Transform), Picture: true));
            }
        }

        private void Clickables(GameObject root)
        {
            foreach (var t in Descendants(root.Transform))
            {
                var o = t.GameObject;
                if (!TakesClicks(o)) continue;
                Rect? area = null;
                if (o.GetComponent<Engine.Physics.Collider2D>() is { Enabled: true } collider)
                {
                    // A box left unset fits its sprite when it wakes; one that has not woken yet (shown later) has no size.
                    area = collider is Engine.Physics.BoxCollider2D { Size.X: 0f, Size.Y: 0f } && o.GetComponent<SpriteRenderer>() is { Sprite: not null } sprite
                        ? sprite.Bounds
                        : collider.Bounds;
                }
                else if (t is RectTransform rt && o.GetComponent<Graphic>() is { RaycastTarget: true }) area = Visible(rt.GetWorldRect(), ClipOf(t));
                if (area is { width: > 0f, height: > 0f } a && !CoversMostOfTheFrame(a)) _clickables.Add(new Clickable(o.GetPath(), a));
            }
        }

        // A scrolled list's entries outside its mask take no clicks there.
        private static Rect Visible(Rect r, Rect? clip) =>
            clip is { } c ? Rect.MinMax(MathF.Max(c.xMin, r.xMin), MathF.Max(c.yMin, r.yMin), MathF.Max(MathF.Max(c.xMin, r.xMin), MathF.Min(c.xMax, r.xMax)), MathF.Max(MathF.Max(c.yMin, r.yMin), MathF.Min(c.yMax, r.yMax))) : r;

        private static bool TakesClicks(GameObject o)
        {
            foreach (var c in o.Components)
            {
                if (c is Behaviour { Enabled: false }) continue;
                if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IBeginDragHandler or IDropHandler or OnDropEvent) return true;
            }

            return false;
        }

        // A catcher over the whole frame (a fader that ends a close-up) is not a thing to click.
        private static bool CoversMostOfTheFrame(Rect r) => r.width * r.height > 0.5f * Canvas.ReferenceResolution.X * Canvas.ReferenceResolution.Y;

        private static IEnumerable<Transform> Descendants(Transform t)
        {
            yield return t;
            foreach (var child in t.Children)
            {
                foreach (var d in Descendants(child)) yield return d;
            }
        }

        private static Func<SkiaSharp.SKRect, Rect>? SpriteBox(SpriteRenderer r)
        {
            if (r.Sprite is not { } s) return null;
            var size = s.Size;
            var x0 = -s.Pivot.X * size.X;
            var y0 = -s.Pivot.Y * size.Y;
            var m = r.Transform.LocalToWorldMatrix;
            return box => Transformed(m, Rect.MinMax(x0 + box.Left / s.PixelsPerUnit, y0 + size.Y - box.Bottom / s.PixelsPerUnit, x0 + box.Right / s.PixelsPerUnit, y0 + size.Y - box.Top / s.PixelsPerUnit));
        }

        private static Func<SkiaSharp.SKRect, Rect>? ImageBox(Image image, RectTransform rt)
        {
            if (image.Sprite is not { } s || s.Rect.width <= 0f || s.Rect.height <= 0f) return null;
            var r = rt.Rect;
            if (image.PreserveAspect && image.Type == ImageType.Simple)
            {
                var scale = MathF.Min(r.width / s.Rect.width, r.height / s.Rect.height);
                var w = s.Rect.width * scale;
                var h = s.Rect.height * scale;
                r = new Rect(r.x + (r.width - w) / 2f, r.y + (r.height - h) / 2f, w, h);
            }

            var sx = r.width / s.Rect.width;
            var sy = r.height / s.Rect.height;
            var m = rt.LocalToWorldMatrix;
            return box => Transformed(m, Rect.MinMax(r.xMin + box.Left * sx, r.yMax - box.Bottom * sy, r.xMin + box.Right * sx, r.yMax - box.Top * sy));
        }

        private static Rect WorldBox(Transform t, Rect local) => Transformed(t.LocalToWorldMatrix, local);

        private static Rect Transformed(Matrix4x4 m, Rect local)
        {
            var a = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0f), m);
            var b = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0f), m);
            var c = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0f), m);
            var d = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0f), m);
            return Rect.MinMax(
                MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
                MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
                MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }

        /// <summary>What a mask above the object lets through, in world space; null when nothing clips.</summary>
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

        private static Rect Clipped(TextItem t) =>
            t.Clip is { } c ? Rect.MinMax(MathF.Max(c.xMin, t.Drawn.xMin), MathF.Max(c.yMin, t.Drawn.yMin), MathF.Min(c.xMax, t.Drawn.xMax), MathF.Min(c.yMax, t.Drawn.yMax)) : t.Drawn;

        /// <summary>How the text sticks out of the rectangle ("at the right", ...), or null when it keeps inside.</summary>
        private static string? Sticks(Rect text, Rect rect)
        {
            var sides = new List<string>();
            if (text.xMin < rect.xMin - Tolerance) sides.Add("at the left");
            if (text.xMax > rect.xMax + Tolerance) sides.Add("at the right");
            if (text.yMax > rect.yMax + Tolerance) sides.Add("at the top");
            if (text.yMin < rect.yMin - Tolerance) sides.Add("at the bottom");
            return sides.Count == 0 ? null : string.Join(" and ", sides);
        }

        private static string Describe(TextItem t) => t.Picture ? $"'{t.Path}' (its picture's text \"{Short(t.Text)}\")" : $"label '{t.Path}' (\"{Short(t.Text)}\")";
    }

    /// <summary>
    /// True when two objects are shown one at a time: below the nearest object they share, they hang from two
    /// different objects that take the same place (the same rectangle, or for objects off the canvas the same spot).
    /// </summary>
    internal static bool Alternatives(GameObject a, GameObject b)
    {
        var pathA = PathFromRoot(a.Transform);
        var pathB = PathFromRoot(b.Transform);
        var shared = 0;
        while (shared < pathA.Count && shared < pathB.Count && ReferenceEquals(pathA[shared], pathB[shared])) shared++;
        if (shared >= pathA.Count || shared >= pathB.Count) return false; // one holds the other
        var x = pathA[shared];
        var y = pathB[shared];
        if (x is RectTransform rx && y is RectTransform ry) return Same(rx.GetWorldRect(), ry.GetWorldRect());
        if (x is RectTransform || y is RectTransform) return false;
        return Vector3.Distance(x.Position, y.Position) <= Tolerance;

        static bool Same(Rect p, Rect q) =>
            MathF.Abs(p.xMin - q.xMin) <= Tolerance && MathF.Abs(p.xMax - q.xMax) <= Tolerance
            && MathF.Abs(p.yMin - q.yMin) <= Tolerance && MathF.Abs(p.yMax - q.yMax) <= Tolerance;
    }

    /// <summary>
    /// True when the later drawn object sits on a panel of its own (an image of an object above it, not above the
    /// other one, mostly opaque and drawn after the other) that covers the whole shared box.
    /// </summary>
    private static bool CoveredBy(GameObject lower, GameObject upper, Rect overlap)
    {
        var aboveLower = new HashSet<Transform>(PathFromRoot(lower.Transform));
        for (var t = upper.Transform.Parent; t is not null && !aboveLower.Contains(t); t = t.Parent)
        {
            if (t is not RectTransform rt || t.GameObject.GetComponent<Image>() is not { Enabled: true } panel || panel.Color.a < 0.5f) continue;
            var r = rt.GetWorldRect();
            if (r.xMin > overlap.xMin + Tolerance || r.xMax < overlap.xMax - Tolerance || r.yMin > overlap.yMin + Tolerance || r.yMax < overlap.yMax - Tolerance) continue;
            if (DrawnBefore(lower, t.GameObject)) return true;
        }

        return false;
    }

    /// <summary>
    /// Draw order as the renderer keeps it, roughly: the world's sprites by sorting order, then the canvases by
    /// sorting order, and within one of those the hierarchy's order.
    /// </summary>
    internal static bool DrawnBefore(GameObject a, GameObject b)
    {
        var ka = OrderKey(a.Transform);
        var kb = OrderKey(b.Transform);
        if (ka.OnCanvas != kb.OnCanvas) return !ka.OnCanvas;
        if (ka.Sorting != kb.Sorting) return ka.Sorting < kb.Sorting;
        var pa = PathFromRoot(a.Transform);
        var pb = PathFromRoot(b.Transform);
        var shared = 0;
        while (shared < pa.Count && shared < pb.Count && ReferenceEquals(pa[shared], pb[shared])) shared++;
        if (shared == pa.Count) return true; // a holds b: a is drawn first
        if (shared == pb.Count) return false;
        return pa[shared].GetSiblingIndex() < pb[shared].GetSiblingIndex();
    }

    private static (bool OnCanvas, int Sorting) OrderKey(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is { } c) root = c;
        }

        if (root is not null) return (true, root.SortingOrder);
        return (false, t.GameObject.GetComponent<Renderer>()?.SortingOrder ?? 0);
    }

    private static List<Transform> PathFromRoot(Transform t)
    {
        var path = new List<Transform>();
        for (var p = t; p is not null; p = p.Parent) path.Add(p);
        path.Reverse();
        return path;
    }

    /// <summary>The shared part of two boxes, or null when they only touch (within <see cref="Tolerance"/>).</summary>
    internal static Rect? Overlap(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return x1 - x0 > Tolerance && y1 - y0 > Tolerance ? Rect.MinMax(x0, y0, x1, y1) : null;
    }

    private static string Size(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.width:0}×{r.height:0}");

    // Where on the frame a player sees it: pixels from the top left of the 1366×768 frame.
    private static string Where(Rect r) => string.Create(CultureInfo.InvariantCulture, $"x {r.xMin + Canvas.ReferenceResolution.X / 2f:0}, y {Canvas.ReferenceResolution.Y / 2f - r.yMax:0}");

    private static string Short(string text)
    {
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 40 ? line : line[..37] + "...";
    }

    /// <summary>Findings by group and text, with the languages each was found in.</summary>
    private sealed class Findings
    {
        private readonly Dictionary<(string Group, string Text), SortedSet<string>> _found = new();
        private readonly List<(string Group, string Text)> _order = new();

        public void Add(string group, string language, string text)
        {
            if (!_found.TryGetValue((group, text), out var languages))
            {
                languages = new SortedSet<string>(StringComparer.Ordinal);
                _found[(group, text)] = languages;
                _order.Add((group, text));
            }

            languages.Add(language);
        }

        public List<string> Warnings() => _order.Select(k => $"{k.Group} [{string.Join(", ", _found[k])}]: {k.Text}").ToList();
    }
}
