/*
 * Runs 2D physics scenes on a headless host and checks trigger and collision callbacks, resting
 * positions, layer filtering and spatial queries. A test builds game objects, moves time on
 * through Host, then reads positions, queries or the shared Calls list. The two log behaviours
 * write to that list in the form "receiver.event(other)", so one string shows both who was told
 * and about whom. The constructor empties the list, because it is static and outlives the test
 * instance.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Physics;

public class ContactTests : EngineFixture
{
    /// <summary>
    /// Static so that the nested behaviours, which hold no reference to the test instance, can
    /// write to it. Entries are in callback order, which the Last query in the drag test relies on.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class TriggerLog : Behaviour, ITriggerHandler2D
    {
        public void OnTriggerEnter2D(Collider2D other) => Calls.Add($"{Name}.enter({other.Name})");
        public void OnTriggerStay2D(Collider2D other) => Calls.Add($"{Name}.stay({other.Name})");
        public void OnTriggerExit2D(Collider2D other) => Calls.Add($"{Name}.exit({other.Name})");
    }

    private sealed class CollisionLog : Behaviour, ICollisionHandler2D
    {
        /// <summary>
        /// Counted per object, so a test can tell a single lasting contact from a body that bounces
        /// and hits again.
        /// </summary>
        public int Enters;

        public void OnCollisionEnter2D(Collision2D collision)
        {
            Enters++;
            Calls.Add($"{Name}.hit({collision.Collider.Name})");
        }
    }

    /// <summary>Follows the pointer while dragged, as the game's drag items do.</summary>
    private sealed class DragFollow : Behaviour, IDragHandler
    {
        public void OnDrag(PointerEventData e) => Transform.Position = e.WorldPosition;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so clearing here keeps entries of an earlier
    /// case out of the assertions.
    /// </summary>
    public ContactTests()
    {
        Calls.Clear();
    }

    /// <summary>
    /// Builds an object with a box collider centred on the position and returns the added behaviour
    /// T, through which callers reach the GameObject and Transform. No Rigidbody2D is added: a test
    /// that needs a moving body adds one itself.
    /// </summary>
    private static T Box<T>(string name, Vector3 position, Vector2 size, bool trigger) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_dragged_canvas_element_reports_enter_stay_exit_against_a_sprite_trigger()
    {
        Box<TriggerLog>("Slot", new Vector3(300, 0, 0), new Vector2(100, 100), true);
        var canvas = UiKit.Canvas();
        // The item starts at the point where the pointer will press, so the drag picks it up. The
        // slot sits 300 to the right, the same distance as the drag.
        var item = UiKit.At<Image>("Item", canvas.Transform, new Vector2(683, 384), new Vector2(50, 50));
        item.GameObject.AddComponent<BoxCollider2D>();
        item.GameObject.AddComponent<DragFollow>();
        item.GameObject.AddComponent<TriggerLog>();
        Host.Step();

        Host.Drag(new Vector2(683, 384), new Vector2(683 + 300, 384), 6);
        // Further steps with the item held still over the slot, so the overlap lasts and stay is
        // reported after enter.
        Host.Step(2);
        Assert.Contains("Item.enter(Slot)", Calls);
        Assert.Contains("Slot.enter(Item)", Calls);
        Assert.Contains("Slot.stay(Item)", Calls);
        // Enter must come once per overlap, although the drag passes through several positions
        // inside the slot.
        Assert.Equal(1, Calls.Count(c => c == "Slot.enter(Item)"));

        Host.Drag(new Vector2(683 + 300, 384), new Vector2(683, 384), 6);
        Host.Step();
        // Checks the slot's last entry rather than mere presence: a stay or a second enter after
        // the exit would fail here.
        Assert.Equal("Slot.exit(Item)", Calls.Last(c => c.StartsWith("Slot.", StringComparison.Ordinal)));
        Assert.Equal(1, Calls.Count(c => c == "Item.exit(Slot)"));
    }

    [Fact]
    public void Kinematic_and_static_pairs_report_when_one_is_a_trigger_and_disabling_exits()
    {
        var mover = Box<TriggerLog>("Mover", new Vector3(0, 0, 0), new Vector2(10, 10), false);
        // A kinematic body against a collider without a body: gravity and contacts move neither,
        // so the pair is reported only because Zone is a trigger.
        mover.GameObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var zone = Box<TriggerLog>("Zone", new Vector3(100, 0, 0), new Vector2(50, 50), true);
        Host.Step(2);
        // Mover spans x -5 to 5 and Zone 75 to 125, so nothing may be reported yet.
        Assert.Empty(Calls);

        // Mover now spans 85 to 95, wholly inside Zone. The position is set directly, so the
        // overlap has to be found without any motion by velocity.
        mover.Transform.Position = new Vector3(90, 0, 0);
        Host.Step(2);
        Assert.Contains("Zone.enter(Mover)", Calls);
        Assert.Contains("Mover.enter(Zone)", Calls);

        Calls.Clear();
        // Switching the collider off ends the overlap as moving away would: the other side still
        // gets its exit.
        zone.GetComponent<BoxCollider2D>()!.Enabled = false;
        Host.Step(2);
        Assert.Contains("Mover.exit(Zone)", Calls);
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_onto_a_static_edge_and_rests()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -200, 0);
        // Edge points are relative to the object, so the floor is a line at y -200 from x -500 to
        // 500.
        floor.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-500, 0), new Vector2(500, 0) };
        var ball = Box<CollisionLog>("Ball", new Vector3(0, 100, 0), new Vector2(40, 40), false);
        var body = ball.GameObject.AddComponent<Rigidbody2D>();

        Host.Advance(0.2f);
        Assert.True(ball.Transform.Position.Y < 100f, "the body should fall");
        Assert.True(body.Velocity.Y < 0f);

        Host.Advance(3f);
        // The box is 40 high, so its centre rests 20 above the edge at -180; the range allows 2
        // either way.
        Assert.InRange(ball.Transform.Position.Y, -182f, -178f);
        Assert.InRange(MathF.Abs(body.Velocity.Y), 0f, 5f);
        // One enter over the whole rest: small corrections by the solver must not break the
        // contact and start it again.
        Assert.Equal(1, ball.Enters);
        Assert.Contains("Ball.hit(Floor)", Calls);
    }

    /// <summary>
    /// The box spans x -100 to 100 with its top at -180. A ball of radius 20 at x 0 lands with its
    /// centre near -160; at x 300 it spans 280 to 320, misses the box and keeps falling.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(300f, false)]
    public void A_body_at_rest_on_a_solid_box_touches_it_and_one_beside_it_does_not(float ballX, bool touches)
    {
        var exit = new GameObject("Exit");
        exit.Transform.Position = new Vector3(0, -200, 0);
        var box = exit.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(200, 40);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(ballX, 0, 0);
        var circle = ball.AddComponent<CircleCollider2D>();
        circle.Radius = 20f;
        ball.AddComponent<Rigidbody2D>();

        Host.Advance(2f);
        // Many more steps after landing, so that touching is checked on a settled contact and not
        // just at the moment of impact.
        Host.Step(120);

        // Resting, the ball stays a skin's width above the box: the shapes alone no longer overlap.
        if (touches) Assert.InRange(ball.Transform.Position.Y, -161f, -159f);
        // The same question is asked from both colliders and through the static query; the answer
        // must not depend on the order of the pair.
        Assert.Equal(touches, circle.IsTouching(box));
        Assert.Equal(touches, box.IsTouching(circle));
        Assert.Equal(touches, Physics2D.IsTouching(circle, box));

        // A disabled collider touches nothing, even though the ball has not moved and no step has
        // run since.
        circle.Enabled = false;
        Assert.False(box.IsTouching(circle));
    }

    /// <summary>
    /// Both slabs are 4 high, so their tops are at -198 and -398. With a half height of 20 the ball
    /// rests at -178 on the floor, or at -378 on the ground when the floor's layer is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, -178f)]
    [InlineData(true, -378f)]
    public void A_body_falls_through_a_floor_on_a_layer_it_ignores_and_still_lands_on_its_own_layer(bool ignore, float restY)
    {
        var floor = new GameObject("Floor") { Layer = 8 };
        floor.Transform.Position = new Vector3(0, -200, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(1000, 4);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -400, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(1000, 4);
        var ball = Box<CollisionLog>("Ball", new Vector3(0, 100, 0), new Vector2(40, 40), false);
        ball.GameObject.AddComponent<Rigidbody2D>();
        if (ignore) Physics2D.IgnoreLayerCollision(0, 8);
        // Set as (0, 8) and read as (8, 0): the setting belongs to the pair, whichever layer is
        // named first. The next check shows that layer 0 still collides with itself, which the
        // landing on the ground needs.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(8, 0));
        Assert.False(Physics2D.GetIgnoreLayerCollision(0, 0));

        Host.Advance(3f);
        Assert.InRange(ball.Transform.Position.Y, restY - 2f, restY + 2f);
        // Queries still see the ignored floor.
        Assert.Same(floor.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(0, -200)));
    }

    [Fact]
    public void Frozen_position_and_rotation_hold_a_dynamic_body()
    {
        var box = Box<CollisionLog>("Box", new Vector3(10, 100, 0), new Vector2(40, 40), false);
        var body = box.GameObject.AddComponent<Rigidbody2D>();
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
        // Unfrozen, half a second at this speed would carry the box 150 units sideways while
        // gravity pulled it down. The position is compared exactly, so not even a small drift is
        // allowed.
        body.Velocity = new Vector2(300, 0);
        Host.Advance(0.5f);
        Assert.Equal(new Vector3(10, 100, 0), box.Transform.Position);
    }

    /// <summary>
    /// The circle has radius 50 at the origin. The point (40, 40) lies inside its bounding square
    /// but about 56.6 from the centre, so it must miss: a test of bounds alone would not do.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(49f, 0f, true)]
    [InlineData(51f, 0f, false)]
    [InlineData(40f, 40f, false)]
    public void Queries_find_colliders_by_point_and_ray(float x, float y, bool inCircle)
    {
        var go = new GameObject("Circle");
        go.AddComponent<CircleCollider2D>().Radius = 50;
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(300, 0, 0);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(20, 100);
        Host.Step();

        Assert.Equal(inCircle, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
        // The ray starts outside the circle and meets the box's left side at 300 - 10 = 290, so
        // the distance is 190 and the normal points back along the ray.
        var hit = Physics2D.Raycast(new Vector2(100, 0), Vector2.UnitX, 1000);
        Assert.Equal("Box", hit.Collider?.Name);
        Assert.Equal(190f, hit.Distance, 2);
        Assert.Equal(-Vector2.UnitX, hit.Normal);
        // A ray starting inside a collider does not hit it.
        Assert.Equal("Box", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider?.Name);
    }

    [Fact]
    public void A_polygon_with_too_few_points_warns_naming_the_object_and_takes_no_part()
    {
        ExpectProblems("a polygon needs at least three points, it has 2");
        var go = new GameObject("Bad");
        go.AddComponent<PolygonCollider2D>().Points = new[] { Vector2.Zero, Vector2.One };
        Host.Step();
        Assert.Contains(Log.AtLeast(global::Engine.Diagnostics.LogLevel.Warning), e => e.Message.Contains("'Bad'") && e.Message.Contains("it has 2"));
        // The point lies on the segment between the two given points, where a degenerate shape
        // would be most likely to answer.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void Concave_polygons_overlap_only_where_they_really_do()
    {
        // An L shape: the notch at the top right is empty.
        var l = new GameObject("L");
        l.AddComponent<PolygonCollider2D>().Points = new[]
        {
            new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 40), new Vector2(40, 40), new Vector2(40, 100), new Vector2(0, 100),
        };
        Host.Step();
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(20, 80)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(80, 80)));
        // This box spans 60 to 90 on both axes, wholly in the notch, yet inside the convex hull's
        // bounds. The next one spans y 35 to 65 and dips 5 units into the lower arm, which ends at
        // 40.
        Assert.Null(Physics2D.OverlapBox(new Vector2(75, 75), new Vector2(30, 30), 0));
        Assert.NotNull(Physics2D.OverlapBox(new Vector2(75, 50), new Vector2(30, 30), 0));
    }
}
