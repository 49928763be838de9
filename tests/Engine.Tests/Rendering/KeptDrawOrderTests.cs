/*
 * Drives a random scene for 300 frames and compares two orders taken within the same frame: the
 * one the render system kept up to date and one sorted anew. Build fills the lists of sprites,
 * parents, groups and canvases, and Change picks from them to alter the scene before a step. One
 * seeded Random supplies the random choices, so a failing seed replays exactly, and adding or
 * moving a draw from it changes the whole run that follows. Units are compared by name, which is
 * why object names are numbered.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Engine.UI;
using Random = System.Random;

namespace Engine.Tests.Rendering;

/// <summary>
/// The render system keeps its units sorted from frame to frame and puts back only what changed. Over randomised
/// changes of everything the order depends on, each frame's order must be the one a sort of everything from nothing
/// gives, with the same renderers drawn inside their canvases.
/// </summary>
public class KeptDrawOrderTests : EngineFixture
{
    private static readonly Texture2D Texture = new("tex/kept", 10, 10);
    /// <summary>
    /// Sprites are given these names, so they are defined in the render system before Build runs.
    /// Change redefines the same three in shuffled order.
    /// </summary>
    private static readonly string[] Layers = { "Back", "Default", "Front" };

    /// <summary>
    /// Destroyed sprites stay in the list. That keeps its count growing, which AddSprite uses for
    /// unique names, and means a reader has to filter for live ones.
    /// </summary>
    private readonly List<SpriteRenderer> _sprites = new();
    /// <summary>
    /// Anything a sprite may be hung under: groups, canvases, their panels, plain holders and about
    /// a quarter of the sprites. Some entries may have been destroyed with their sprite.
    /// </summary>
    private readonly List<Transform> _parents = new();
    private readonly List<SortingGroup> _groups = new();
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Inside this class an expression starting with System means this property and not the
    /// namespace.
    /// </summary>
    private RenderSystem System => Engine.GetSystem<RenderSystem>();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_frame_draws_in_the_order_of_a_full_sort(int seed)
    {
        var random = new Random(seed);
        System.SortingLayers.Define(Layers);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -100);
        Build(random);

        List<Component>? drawn = null;
        (List<Component> Units, List<Renderer> InCanvas)? expected = null;
        List<Renderer>? inCanvas = null;
        // Runs inside the frame's render phase, so both orders come from the same state of the
        // scene. The kept results are read before the fresh sort is made; the comparison waits
        // until Step has returned.
        Engine.AddPhaseHandler(FramePhase.Render, 1, () =>
        {
            drawn = System.UnitsInOrder();
            inCanvas = System.Renderers.Where(r => r.DrawsInCanvas).ToList();
            expected = System.SortFromScratch();
        });

        for (var frame = 0; frame < 300; frame++)
        {
            // Every fiftieth frame, starting with the first, makes up to 39 changes, the others up
            // to 5. Zero is possible too, which covers a frame where the kept order has nothing to
            // update.
            var changes = random.Next(0, frame % 50 == 0 ? 40 : 6);
            for (var k = 0; k < changes; k++) Change(random, camera);
            Host.Step();
            Assert.Equal(Names(expected!.Value.Units), Names(drawn!));
            // Both lists are sorted by name first, so this compares which renderers draw inside a
            // canvas and not their sequence.
            Assert.Equal(Names(expected.Value.InCanvas.OrderBy(r => r.GameObject.Name)), Names(inCanvas!.OrderBy(r => r.GameObject.Name)));
        }

        // The changes reached every kind of unit: sprites drawn on their own, in a group, inside and lifted out of a canvas.
        Assert.Contains(drawn!, u => u is Canvas);
        // Both closing checks see the last frame's lists, since the handler replaces them on each
        // render.
        Assert.NotEmpty(inCanvas!);
    }

    /// <summary>
    /// Adding the component type tells apart two units on one object and makes a failed comparison
    /// readable.
    /// </summary>
    private static List<string> Names(IEnumerable<Component> units) => units.Select(u => u.GameObject.Name + "/" + u.GetType().Name).ToList();

    /// <summary>
    /// The 15 parents (3 groups, 2 canvases with a panel each, 8 holders) have to exist before the
    /// first sprite, because AddSprite draws an index into that list.
    /// </summary>
    private void Build(Random random)
    {
        for (var i = 0; i < 3; i++)
        {
            var group = new GameObject("group" + i).AddComponent<SortingGroup>();
            group.SortingOrder = random.Next(-3, 4);
            _groups.Add(group);
            _parents.Add(group.Transform);
        }

        for (var i = 0; i < 2; i++)
        {
            var canvas = UiKit.Canvas("canvas" + i, random.Next(0, 6));
            _canvases.Add(canvas);
            _parents.Add(canvas.Transform);
            var nested = UiKit.Rect("panel" + i, canvas.Transform, new Vector2(200, 200), new Vector2(50, 50));
            _parents.Add(nested);
        }

        for (var i = 0; i < 8; i++) _parents.Add(new GameObject("holder" + i).Transform);
        for (var i = 0; i < 80; i++) AddSprite(random);
    }

    /// <summary>
    /// Small ranges are deliberate in effect: orders -4 to 7 overlap the canvases' 0 to 5, and z
    /// runs from -3 to 3, so ties are common and sprites under a canvas fall on both sides of its
    /// order. Two in three get a parent.
    /// </summary>
    private void AddSprite(Random random)
    {
        var go = new GameObject("sprite" + _sprites.Count);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(Texture, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        r.SortingOrder = random.Next(-4, 8);
        r.SortingLayerName = Layers[random.Next(Layers.Length)];
        if (random.Next(3) > 0) go.Transform.SetParent(_parents[random.Next(_parents.Count)], worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(random.Next(-50, 50), random.Next(-50, 50), random.Next(-3, 4));
        _sprites.Add(r);
        if (random.Next(4) == 0) _parents.Add(go.Transform);
    }

    /// <summary>
    /// Picks a live sprite and one of 16 actions. Doubled case labels make order and depth changes
    /// twice as likely, and default catches the one remaining value, 15.
    /// </summary>
    private void Change(Random random, Camera camera)
    {
        var live = _sprites.Where(s => s).ToList();
        var r = live[random.Next(live.Count)];
        switch (random.Next(16))
        {
            case 0:
            case 1:
                r.SortingOrder = random.Next(-4, 8);
                break;
            case 2:
                r.SortingLayerName = Layers[random.Next(Layers.Length)];
                break;
            case 3:
            case 4:
                var p = r.Transform.LocalPosition;
                r.Transform.LocalPosition = new Vector3(p.X, p.Y, random.Next(-3, 4));
                break;
            case 5:
                var parent = _parents[random.Next(_parents.Count)];
                // Moves the whole subtree in depth without touching the sprites in it, so the kept
                // order has to notice a change made higher up. The test skips a destroyed parent.
                if (parent) parent.LocalPosition += new Vector3(0, 0, random.Next(-2, 3));
                break;
            case 6:
                r.Enabled = !r.Enabled;
                break;
            case 7:
                r.GameObject.SetActive(!r.GameObject.ActiveSelf);
                break;
            case 8:
                var to = _parents[random.Next(_parents.Count)];
                // One time in four the sprite returns to the root. Otherwise a target below the
                // sprite itself is passed over, since hanging it there would close a loop in the
                // hierarchy.
                if (random.Next(4) == 0) r.Transform.SetParent(null);
                else if (to && !to.IsChildOf(r.Transform)) r.Transform.SetParent(to, random.Next(2) == 0);
                break;
            case 9:
                _groups[random.Next(_groups.Count)].SortingOrder = random.Next(-3, 4);
                break;
            case 10:
                var g = _groups[random.Next(_groups.Count)];
                g.Enabled = !g.Enabled;
                break;
            case 11:
                var canvas = _canvases[random.Next(_canvases.Count)];
                canvas.SortingOrder = random.Next(0, 6);
                break;
            case 12:
                // Removal and arrival fall into the same frame, so the system has to drop one unit
                // and insert another in a single update.
                EngineObject.Destroy(r.GameObject);
                AddSprite(random);
                break;
            case 13:
                AddSprite(random);
                break;
            case 14:
                // Reordering the layers shifts the rank of many units at once although no renderer
                // was changed. OrderBy builds a new sequence, so the shared array keeps its own
                // order.
                if (random.Next(10) == 0) System.SortingLayers.Define(Layers.OrderBy(_ => random.Next()).ToList());
                else r.SortingOrder += 1;
                break;
            default:
                if (random.Next(10) == 0)
                {
                    // Switching the sort mode can change every depth at once. The axis has x and y
                    // parts, so under it the sideways nudges below matter to the order as well.
                    camera.TransparencySortMode = camera.TransparencySortMode == TransparencySortMode.CustomAxis ? TransparencySortMode.Default : TransparencySortMode.CustomAxis;
                    camera.TransparencySortAxis = new Vector3(0.3f, 0.2f, 1f);
                }
                else
                {
                    var q = r.Transform.LocalPosition;
                    r.Transform.LocalPosition = new Vector3(q.X + random.Next(-5, 6), q.Y, q.Z);
                }

                break;
        }
    }
}
