/*
 * Drives a fixed step that carries transforms into an Aether solver, carries results back, and
 * turns contacts and overlaps into handler calls. Step runs StepBodies first, which makes the
 * bodies, syncs the fixtures, adds gravity, steps the world, writes transforms back and sends
 * solid contacts, and then runs UpdateTriggers on the positions that result. Both event passes
 * compare this step's pair table with the last one, swap the two and send from the shared event
 * and handler buffers, so they must run one after the other. Queries don't use the solver: they
 * walk the registered colliders in order and test their world shapes.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Engine.Physics;

/// <summary>
/// 2D physics, stepped in <see cref="FramePhase.FixedStep"/> (after <c>FixedUpdate</c>).
/// <para>Bodies: while any <see cref="Rigidbody2D"/> exists, solid colliders are mirrored into an Aether world
/// (100 world units a metre, so the solver works at its intended scale); dynamic bodies are stepped there and written
/// back to their transforms, and solid contacts reach <see cref="ICollisionHandler2D"/> behaviours.</para>
/// <para>Triggers: after the step every pair of enabled colliders where one is a trigger is tested by the engine's
/// own overlap code, bodies or not, so kinematic and static pairs report too; <see cref="ITriggerHandler2D"/>
/// behaviours on both objects get enter, stay and exit. Exits are sent before enters.</para>
/// </summary>
public sealed class PhysicsSystem2D
{
    /// <summary>
    /// Scale between engine units and solver metres; lengths and velocities are divided by it on
    /// the way in and multiplied on the way out, so 250 units are 2.5 m.
    /// </summary>
    public const float PixelsPerMeter = 100f;

    private readonly GameEngine _engine;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    /// <summary>
    /// Solver side of each solid collider, looked up by reference. A collider without an entry has
    /// no fixtures in the world.
    /// </summary>
    private readonly Dictionary<Collider2D, Binding> _bindings = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch for Unregister of a body: bindings to drop are gathered here first, because
    /// RemoveBinding changes the dictionary being enumerated.
    /// </summary>
    private readonly List<Collider2D> _unbind = new();
    /// <summary>
    /// Pairs that overlapped in the last pass, by Key. UpdateTriggers fills the other table,
    /// compares the two and swaps them, so no table is allocated per step.
    /// </summary>
    private Dictionary<long, Pair> _triggerPairs = new();
    private Dictionary<long, Pair> _triggerNext = new();
    /// <summary>
    /// Solid pairs the solver left touching in the last step, swapped with its partner like the
    /// trigger tables; AreInContact reads it between steps.
    /// </summary>
    private Dictionary<long, Pair> _collisionPairs = new();
    private Dictionary<long, Pair> _collisionNext = new();
    /// <summary>
    /// Events of the pass under way, copied out of the pair tables before any handler runs.
    /// </summary>
    private readonly List<Pair> _events = new();
    private readonly List<Component> _handlers = new();
    private readonly Collision2D _collision = new();
    /// <summary>
    /// One shape refilled by each circle or box query, so its contents hold only until the next
    /// such query.
    /// </summary>
    private readonly WorldShape _queryShape = new();
    private readonly List<int> _triangles = new();
    /// <summary>
    /// Trigger sweep kept sorted from step to step; only the first _sweepCount places are in use,
    /// and the rest are cleared so they hold no collider.
    /// </summary>
    private SweepEntry[] _sweep = new SweepEntry[64];
    private SweepEntry[] _sweepFresh = new SweepEntry[16];
    /// <summary>
    /// Places in _sweep that hold triggers, in ascending order. This array and _nextTrigger are
    /// indexed up to the sweep count, so they must be at least as long as _sweep.
    /// </summary>
    private int[] _sweepTriggers = new int[64];
    private int[] _nextTrigger = new int[64];
    private readonly List<Collider2D> _sweepChanged = new();
    private readonly List<int> _sweepRemove = new();
    private int _sweepCount;
    /// <summary>
    /// Stamp of the current BuildSweep pass; a swept collider whose stamp is older was not met in
    /// this pass and has to leave.
    /// </summary>
    private int _sweepGeneration;
    /// <summary>
    /// Created by the first step that finds a body, so it stays null in a scene that never has one.
    /// </summary>
    private AetherWorld? _world;
    private int _nextId;

    public PhysicsSystem2D(GameEngine engine)
    {
        _engine = engine;
        engine.AddPhaseHandler(FramePhase.FixedStep, 0, Step);
    }

    public Vector2 Gravity { get; set; } = new(0f, -981f);

    public bool QueriesStartInColliders { get; set; }

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Enabled colliders of active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>
    /// Converts positions, offsets and velocities alike, as the scale is a plain factor with no
    /// offset.
    /// </summary>
    internal static AVector2 ToMeters(Vector2 v) => new(v.X / PixelsPerMeter, v.Y / PixelsPerMeter);

    internal static Vector2 FromMeters(AVector2 v) => new(v.X * PixelsPerMeter, v.Y * PixelsPerMeter);

    // ---- registration -----------------------------------------------------------------------------------------

    internal void Register(Collider2D c)
    {
        // A second call is ignored, so a collider is listed once. Each new registration takes a
        // fresh id, starting at 1, so a collider that was disabled and enabled again forms new
        // pair keys.
        if (c.Registered) return;
        c.Registered = true;
        c.Id = ++_nextId;
        _colliders.Add(c);
    }

    /// <summary>
    /// Drops the collider's fixtures at once but leaves the trigger tables alone: the next trigger
    /// pass no longer finds the pair, and that absence is what raises the exit.
    /// </summary>
    internal void Unregister(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        RemoveBinding(c);
    }

    internal void Register(Rigidbody2D rb)
    {
        if (!_bodies.Contains(rb)) _bodies.Add(rb);
    }

    internal void Unregister(Rigidbody2D rb)
    {
        _bodies.Remove(rb);
        // Fixtures must come off before the body leaves the world. Colliders that stay registered
        // are bound again by SyncCollider in a later body step, to another rigid body or to a
        // static body of their own.
        if (rb.Body is { } body)
        {
            foreach (var (c, b) in _bindings)
            {
                if (ReferenceEquals(b.Body, body)) _unbind.Add(c);
            }

            foreach (var c in _unbind) RemoveBinding(c);
            _unbind.Clear();
            _world?.Remove(body);
            rb.Body = null;
        }
    }

    // Which layers each layer's solid colliders meet; queries and triggers ignore it.
    private readonly int[] _layerCollisions = Enumerable.Repeat(-1, 32).ToArray();
    /// <summary>
    /// Raised on each change to the layer table. Bindings remember the value they were built with,
    /// so a change makes SyncCollider rebuild every bound collider's fixtures with the new masks.
    /// </summary>
    private int _layerVersion;

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        // Only the low five bits count, which keeps the index within the 32 rows; layer 33 is
        // treated as layer 1.
        a &= 31;
        b &= 31;
        if (ignore)
        {
            // Both rows are changed to keep the table symmetric: ignoring layers 3 and 5 clears
            // bit 5 in row 3 and bit 3 in row 5. GetIgnoreLayerCollision reads one row and relies
            // on this.
            _layerCollisions[a] &= ~(1 << b);
            _layerCollisions[b] &= ~(1 << a);
        }
        else
        {
            _layerCollisions[a] |= 1 << b;
            _layerCollisions[b] |= 1 << a;
        }

        _layerVersion++;
    }

    internal bool GetIgnoreLayerCollision(int a, int b) => (_layerCollisions[a & 31] & (1 << (b & 31))) == 0;

    internal void BodyChanged(Rigidbody2D rb)
    {
        // Picked up at the next step: properties are applied there, fixtures rebuilt for a new mass.
        _ = rb;
    }

    // ---- the step ---------------------------------------------------------------------------------------------

    private void Step()
    {
        var dt = _engine.Clock.FixedDeltaTime;
        // Bodies go first so that the trigger tests see the positions the solver has just written
        // back.
        if (_bodies.Count > 0) StepBodies(dt);
        UpdateTriggers();
    }

    private void StepBodies(float dt)
    {
        // The world itself has no gravity; it is added to each body's velocity below, because
        // every rigid body has its own GravityScale.
        var world = _world ??= new AetherWorld(new AVector2(0f, 0f));
        for (var i = 0; i < _bodies.Count; i++)
        {
            // All bodies must exist before the colliders are synced: SyncCollider attaches
            // fixtures to rb.Body and drops the binding of a collider whose body is still null.
            var rb = _bodies[i];
            if (rb.IsDestroyed) continue;
            EnsureBody(world, rb);
        }

        for (var i = 0; i < _colliders.Count; i++) SyncCollider(world, _colliders[i]);

        // Gravity in metres per second². With the default −981 units, a scale of 1 and a step of
        // 0.02 s, a body gains −9.81 × 0.02 = −0.1962 m/s on y.
        var g = ToMeters(Gravity);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is not { } body) continue;
            if (rb.IsSimulatedDynamic && rb.GravityScale != 0f)
                body.LinearVelocity += new AVector2(g.X * rb.GravityScale * dt, g.Y * rb.GravityScale * dt);
            var constraints = rb.Constraints;
            // Clears the frozen axis after gravity was added and before the solver moves anything.
            // Contacts can still push along that axis during the step, which WriteBack undoes.
            if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) body.LinearVelocity = new AVector2(0f, body.LinearVelocity.Y);
            if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) body.LinearVelocity = new AVector2(body.LinearVelocity.X, 0f);
        }

        world.Step(dt);

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Static and unsimulated bodies are not moved by the solver, so their transforms are
            // left to other code.
            if (rb.Body is not { } body || rb.BodyType == RigidbodyType2D.Static || !rb.Simulated) continue;
            WriteBack(rb, body);
        }

        UpdateCollisions(world);
    }

    /// <summary>
    /// Creates the solver body on first use, then brings its settings and pose in line with the
    /// component. Each setting is compared before it is assigned, so an unchanged body isn't
    /// disturbed.
    /// </summary>
    private void EnsureBody(AetherWorld world, Rigidbody2D rb)
    {
        var t = rb.Transform;
        var pos = t.Position;
        var angle = ZAngle(t);
        if (rb.Body is null)
        {
            var type = rb.BodyType switch
            {
                RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
                RigidbodyType2D.Static => AetherBodyType.Static,
                _ => AetherBodyType.Dynamic,
            };
            var body = world.CreateBody(ToMeters(new Vector2(pos.X, pos.Y)), angle * (MathF.PI / 180f), type);
            body.Tag = rb;
            body.IgnoreGravity = true;
            // Velocities kept on the component while it had no body are handed over here: linear
            // from units to metres, angular from degrees to radians.
            body.LinearVelocity = ToMeters(rb.PendingVelocity);
            body.AngularVelocity = rb.PendingAngularVelocity * (MathF.PI / 180f);
            rb.Body = body;
            // Recording the starting pose as already written keeps the moved-transform test below
            // from firing for a body that was just made there.
            rb.WrittenPosition = pos;
            rb.WrittenRotation = angle;
            rb.HasWritten = true;
        }

        var b = rb.Body;
        // While the component isn't simulated the body keeps its current type and is only
        // disabled; a new BodyType is applied once simulation is on again.
        var wanted = !rb.Simulated ? b.BodyType : rb.BodyType switch
        {
            RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
            RigidbodyType2D.Static => AetherBodyType.Static,
            _ => AetherBodyType.Dynamic,
        };
        if (b.BodyType != wanted) b.BodyType = wanted;
        if (b.Enabled != rb.Simulated) b.Enabled = rb.Simulated;
        var freeze = rb.FreezeRotation;
        if (b.FixedRotation != freeze) b.FixedRotation = freeze;
        if (b.LinearDamping != rb.Drag) b.LinearDamping = rb.Drag;
        if (b.AngularDamping != rb.AngularDrag) b.AngularDamping = rb.AngularDrag;

        // Code moved the transform since the last step: the body follows.
        if (pos != rb.WrittenPosition || MathF.Abs(Mathf.DeltaAngle(angle, rb.WrittenRotation)) > 0.001f)
        {
            b.SetTransform(ToMeters(new Vector2(pos.X, pos.Y)), angle * (MathF.PI / 180f));
            // A sleeping body would ignore its new surroundings, so it is woken after being moved
            // by code.
            b.Awake = true;
            rb.WrittenPosition = pos;
            rb.WrittenRotation = angle;
        }
    }

    /// <summary>
    /// Copies the solved pose to the transform and records what was written, so EnsureBody can tell
    /// later moves by code from the solver's own.
    /// </summary>
    private static void WriteBack(Rigidbody2D rb, AetherBody body)
    {
        var t = rb.Transform;
        var old = t.Position;
        var solved = FromMeters(body.Position);
        var p = solved;
        var constraints = rb.Constraints;
        // WrittenPosition still holds the pose from before this step, so a frozen axis returns to
        // it. With x frozen at 300 and a solved position of (302, 50), the result is (300, 50).
        if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = rb.WrittenPosition.X;
        if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = rb.WrittenPosition.Y;
        if (p != solved)
        {
            // A frozen axis is held by putting the body back where it was on that axis.
            var held = ToMeters(p);
            body.SetTransformIgnoreContacts(ref held, body.Rotation);
        }
        // The solver knows only x and y, so z keeps its old value. The transform is assigned only
        // when something changed, which leaves a resting object untouched.
        var position = new Vector3(p.X, p.Y, old.Z);
        if (position != old) t.Position = position;
        var angle = body.Rotation * (180f / MathF.PI);
        // The angles are compared by their shortest difference, so 359.99995° and −0.00005° count
        // as equal. The x and y angles are carried over unchanged.
        if (!rb.FreezeRotation && MathF.Abs(Mathf.DeltaAngle(angle, ZAngle(t))) > 0.0001f)
        {
            var e = t.EulerAngles;
            t.EulerAngles = new Vector3(e.X, e.Y, angle);
        }

        // Read back from the transform rather than taken from p and angle: setting and getting may
        // round, and EnsureBody compares positions exactly. Storing the unrounded value could look
        // like a move by code in the next step.
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = ZAngle(t);
    }

    private static float ZAngle(Transform t) => t.EulerAngles.Z;

    // ---- colliders in the solver ------------------------------------------------------------------------------

    private sealed class Binding
    {
        public AetherBody Body = null!;
        /// <summary>
        /// True when the body is a static one made just for this collider because it has no rigid
        /// body. RemoveBinding then removes the whole body, not only the fixtures.
        /// </summary>
        public bool OwnsBody;
        public readonly List<Fixture> Fixtures = new();
        public int Version = -1;
        public int Epoch = -1;
        /// <summary>
        /// Starts at −1, which no masked layer (0 to 31) equals, so a new binding fails the
        /// up-to-date test and gets its fixtures built.
        /// </summary>
        public int Layer = -1;
        public int LayerVersion = -1;
        /// <summary>
        /// Collider space to body space as of the last rebuild, in world units and including the
        /// collider's scale.
        /// </summary>
        public Matrix4x4 Relative;
        public Vector3 OwnPosition;
        public float OwnAngle;
    }

    /// <summary>
    /// Makes the solver match one collider: none, fixtures on its rigid body, or fixtures on a
    /// static body of its own. Fixtures are rebuilt only when something that shapes or filters them
    /// has changed.
    /// </summary>
    private void SyncCollider(AetherWorld world, Collider2D c)
    {
        // Triggers and inactive colliders get no fixtures, so they never push anything; triggers
        // are handled by the engine's overlap pass instead.
        var rb = c.IsTrigger || !c.IsActiveAndEnabled ? null : c.AttachedRigidbody;
        if (c.IsTrigger || !c.IsActiveAndEnabled || (rb is not null && (!rb.Simulated || rb.Body is null)))
        {
            RemoveBinding(c);
            return;
        }

        var bodyTransform = rb?.Transform ?? c.Transform;
        var frame = BodyFrame(bodyTransform);
        // Matrices apply left to right: collider to world, then world to body. When collider and
        // body move together the product stays the same, so a moving body doesn't cost a rebuild.
        var relative = c.Transform.LocalToWorldMatrix * Invert(frame);
        _bindings.TryGetValue(c, out var binding);
        var body = rb?.Body;
        // The collider changed owner: it lost its rigid body, gained one, or now belongs to
        // another. Fixtures can't move between bodies, so the binding is dropped and made anew.
        if (binding is not null && (rb is null ? !binding.OwnsBody : !ReferenceEquals(binding.Body, body)))
        {
            RemoveBinding(c);
            binding = null;
        }

        if (binding is null)
        {
            binding = new Binding();
            if (body is null)
            {
                var p = bodyTransform.Position;
                body = world.CreateBody(ToMeters(new Vector2(p.X, p.Y)), ZAngle(bodyTransform) * (MathF.PI / 180f), AetherBodyType.Static);
                body.Tag = c;
                binding.OwnsBody = true;
                binding.OwnPosition = p;
                binding.OwnAngle = ZAngle(bodyTransform);
            }

            binding.Body = body;
            _bindings[c] = binding;
        }

        // A collider without a rigid body that was moved takes its static body along. The frame
        // moves with it, so Relative stays the same and the fixtures are kept.
        if (binding.OwnsBody)
        {
            var p = bodyTransform.Position;
            var a = ZAngle(bodyTransform);
            if (p != binding.OwnPosition || a != binding.OwnAngle)
            {
                binding.Body.SetTransform(ToMeters(new Vector2(p.X, p.Y)), a * (MathF.PI / 180f));
                binding.OwnPosition = p;
                binding.OwnAngle = a;
            }
        }

        // Colliders without a rigid body use epoch 0; for others, a raised ShapeEpoch on the body
        // forces a rebuild.
        var epoch = rb?.ShapeEpoch ?? 0;
        var layer = c.GameObject.Layer & 31;
        if (binding.Version == c.ShapeVersion && binding.Epoch == epoch && binding.Layer == layer && binding.LayerVersion == _layerVersion && NearlyEqual(binding.Relative, relative)) return;
        binding.Layer = layer;
        binding.LayerVersion = _layerVersion;
        binding.Version = c.ShapeVersion;
        binding.Epoch = epoch;
        // Updated only together with the fixtures. Slow drift is therefore measured from the last
        // rebuild and can't slip past the tolerance in small steps.
        binding.Relative = relative;
        RebuildFixtures(c, binding, frame, rb);
    }

    /// <summary>
    /// Replaces all fixtures of a binding with ones made from the world shape, mapped into the
    /// body's frame and to metres. A shape of kind None matches no case and leaves the binding
    /// without fixtures.
    /// </summary>
    private void RebuildFixtures(Collider2D c, Binding binding, Matrix4x4 frame, Rigidbody2D? rb)
    {
        var body = binding.Body;
        foreach (var f in binding.Fixtures) body.Remove(f);
        binding.Fixtures.Clear();
        var shape = c.GetWorldShape();
        var toBody = Invert(frame);
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
                {
                    var center = Vector2.Transform(shape.Center, ToMatrix3x2(toBody));
                    // The radius is held to at least 0.001 m (0.1 world units), so a collider
                    // scaled to zero still gives the solver a valid circle.
                    var f = body.CreateCircle(MathF.Max(0.001f, shape.Radius / PixelsPerMeter), 1f, ToMeters(center));
                    binding.Fixtures.Add(f);
                    break;
                }
            case ShapeKind.Polygon:
                {
                    _triangles.Clear();
                    // The solver takes only convex polygons, so the outline, which may be concave,
                    // is cut into triangles with one fixture each.
                    Geometry2D.Triangulate(shape.Span, _triangles);
                    for (var i = 0; i + 2 < _triangles.Count; i += 3)
                    {
                        var a = Local(shape.Points[_triangles[i]], toBody);
                        var b = Local(shape.Points[_triangles[i + 1]], toBody);
                        var d = Local(shape.Points[_triangles[i + 2]], toBody);
                        // The cross product is twice the triangle's area. Below 1e-6 m², or 0.01
                        // square world units, the triangle is too thin for a solver polygon and is
                        // left out.
                        if (MathF.Abs(Geometry2D.Cross(new Vector2(b.X - a.X, b.Y - a.Y), new Vector2(d.X - a.X, d.Y - a.Y))) < 1e-6f) continue;
                        var vertices = new nkast.Aether.Physics2D.Common.Vertices(3) { a, b, d };
                        binding.Fixtures.Add(body.CreatePolygon(vertices, 1f));
                    }

                    break;
                }
            case ShapeKind.Polyline:
                // Joins neighbouring points without closing the line, so four points give three
                // edges. Edges of zero length are skipped.
                for (var i = 1; i < shape.Count; i++)
                {
                    var a = Local(shape.Points[i - 1], toBody);
                    var b = Local(shape.Points[i], toBody);
                    if (a == b) continue;
                    binding.Fixtures.Add(body.CreateEdge(a, b));
                }

                break;
        }

        var layer = c.GameObject.Layer & 31;
        foreach (var f in binding.Fixtures)
        {
            // The tag leads from a solver contact back to the collider; UpdateCollisions skips
            // contacts whose fixtures lack it.
            f.Tag = c;
            f.Friction = c.Friction;
            // A layer becomes one category bit, and its row of the layer table becomes the mask of
            // what it meets. The solver asks both fixtures, which the symmetric table answers
            // alike.
            f.CollisionCategories = (nkast.Aether.Physics2D.Dynamics.Category)(1 << layer);
            f.CollidesWith = (nkast.Aether.Physics2D.Dynamics.Category)_layerCollisions[layer];
        }

        // Has to follow the fixture changes, as Aether recomputes mass and centre from fixture
        // density when fixtures are added or removed, and that would overwrite the values set
        // here.
        if (rb is not null && !rb.UseAutoMass && body.BodyType == AetherBodyType.Dynamic)
        {
            body.Mass = rb.Mass;
            body.LocalCenter = ToMeters(rb.CenterOfMass);
        }
    }

    /// <summary>
    /// Harmless for a collider that has no binding. Fixtures on a shared rigid body are removed one
    /// by one, and only while that body is still in a world.
    /// </summary>
    private void RemoveBinding(Collider2D c)
    {
        if (!_bindings.Remove(c, out var binding)) return;
        if (binding.OwnsBody) _world?.Remove(binding.Body);
        else if (binding.Body.World is not null)
        {
            foreach (var f in binding.Fixtures) binding.Body.Remove(f);
        }

        binding.Fixtures.Clear();
    }

    private static AVector2 Local(Vector2 world, Matrix4x4 toBody)
    {
        var p = Vector3.Transform(new Vector3(world, 0f), toBody);
        return new AVector2(p.X / PixelsPerMeter, p.Y / PixelsPerMeter);
    }

    /// <summary>
    /// Rotation and position without scale, since a solver body has none; the collider's scale ends
    /// up in the relative matrix and the fixture points.
    /// </summary>
    private static Matrix4x4 BodyFrame(Transform t)
    {
        var p = t.Position;
        return Matrix4x4.CreateRotationZ(ZAngle(t) * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(p.X, p.Y, 0f);
    }

    /// <summary>
    /// A matrix that can't be inverted yields the identity. Body frames hold only a rotation and a
    /// translation, which can be inverted.
    /// </summary>
    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    private static Matrix3x2 ToMatrix3x2(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>
    /// Compares just the entries that affect x and y, so a change of z alone doesn't rebuild
    /// fixtures.
    /// </summary>
    private static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e
               && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e;
    }

    // ---- contacts ---------------------------------------------------------------------------------------------

    private struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        /// <summary>
        /// 0 is enter, 1 is stay and 2 is exit. Pairs in the tables keep 0; the real kind is set on
        /// the copy that goes into _events.
        /// </summary>
        public byte Kind;
        /// <summary>
        /// Filled for solid contacts only, in world units; trigger pairs leave it and Normal at
        /// zero.
        /// </summary>
        public Vector2 Point;
        public Vector2 Normal;
    }

    /// <summary>
    /// True when the last step's solver left the two solid colliders in contact. A body at rest stays a skin's width
    /// off what it lies on, so its shape no longer overlaps it: the contact is what says they touch.
    /// </summary>
    internal bool AreInContact(Collider2D a, Collider2D b)
    {
        // Both orders of the arguments find the same entry, because Key sorts the ids. The
        // references are then compared so that only these very colliders count.
        if (!a.Registered || !b.Registered || !_collisionPairs.TryGetValue(Key(a, b), out var pair)) return false;
        return ReferenceEquals(pair.A, a) && ReferenceEquals(pair.B, b) || ReferenceEquals(pair.A, b) && ReferenceEquals(pair.B, a);
    }

    /// <summary>
    /// Packs the two ids with the smaller one in the upper 32 bits, so the order doesn't matter:
    /// ids 7 and 3 both ways give 3 × 2³² + 7 = 12884901895.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? (long)a.Id << 32 | (uint)b.Id : (long)b.Id << 32 | (uint)a.Id;

    private void UpdateCollisions(AetherWorld world)
    {
        _collisionNext.Clear();
        var head = world.ContactList;
        // The contact list is a ring whose head is only a marker, so the walk starts after it and
        // ends on meeting it again.
        for (var contact = head.Next; contact is not null && !ReferenceEquals(contact, head); contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) continue;
            if (ReferenceEquals(a, b)) continue;
            var key = Key(a, b);
            // Colliders made of several fixtures can have several contacts. The first touching one
            // supplies the pair's point and normal, and handlers get one call per step.
            if (_collisionNext.ContainsKey(key)) continue;
            contact.GetWorldManifold(out var normal, out var points);
            _collisionNext[key] = new Pair { A = a, B = b, Point = FromMeters(points[0]), Normal = new Vector2(normal.X, normal.Y) };
        }

        // Exits are queued first. They carry the point and normal of the last step in which the
        // pair touched, since there is no contact left to ask.
        _events.Clear();
        foreach (var (key, pair) in _collisionPairs)
        {
            if (!_collisionNext.ContainsKey(key)) _events.Add(pair with { Kind = 2 });
        }

        foreach (var (key, pair) in _collisionNext)
        {
            _events.Add(pair with { Kind = _collisionPairs.ContainsKey(key) ? (byte)1 : (byte)0 });
        }

        (_collisionPairs, _collisionNext) = (_collisionNext, _collisionPairs);
        // The tables were swapped before this loop, so a handler that asks AreInContact sees the
        // contacts of the step just done.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // The solver's normal points from A to B. Each side gets it turned towards itself, so
            // a body lying on a floor sees the floor's normal pointing up.
            SendCollision(e.A, e.B, e, -e.Normal);
            SendCollision(e.B, e.A, e, e.Normal);
        }

        _events.Clear();
    }

    private void UpdateTriggers()
    {
        var n = BuildSweep();
        // Read after BuildSweep, which may replace the array when it grows.
        var entries = _sweep;
        var triggers = 0;
        for (var i = 0; i < n; i++)
        {
            // The triggers in sweep order, and for each place the first trigger at or after it.
            _nextTrigger[i] = triggers;
            // For a sweep of solid, trigger, solid, trigger, _sweepTriggers becomes 1, 3 and
            // _nextTrigger becomes 0, 0, 1, 1. The solid at place 2 thus starts with the trigger
            // at place 3.
            if (entries[i].Trigger) _sweepTriggers[triggers++] = i;
        }

        _triggerNext.Clear();
        for (var i = 0; i < n; i++)
        {
            ref var a = ref entries[i];

            // A pair needs a trigger: after a trigger every collider counts, after anything else only the triggers.
            // Either way the pairs are met in the order of the sweep, so they are recorded (and reported) in it.
            if (a.Trigger)
            {
                for (var j = i + 1; j < n; j++)
                {
                    // Entries are sorted by left edge, so once one starts beyond this right edge
                    // all later ones do too. Equal edges are still tested. As j runs only forward,
                    // a pair is met once.
                    if (entries[j].XMin > a.XMax) break;
                    TestTriggerPair(a.Collider, entries[j].Collider);
                }
            }
            else
            {
                for (var t = _nextTrigger[i]; t < triggers; t++)
                {
                    ref var b = ref entries[_sweepTriggers[t]];
                    if (b.XMin > a.XMax) break;
                    TestTriggerPair(a.Collider, b.Collider);
                }
            }
        }

        // Three passes give the order exits, enters, stays over the whole scene, so an object that
        // moves from one trigger to another leaves the first before it enters the second.
        _events.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (!_triggerNext.ContainsKey(key)) _events.Add(pair with { Kind = 2 });
        }

        foreach (var (key, pair) in _triggerNext)
        {
            if (!_triggerPairs.ContainsKey(key)) _events.Add(pair with { Kind = 0 });
        }

        foreach (var (key, pair) in _triggerNext)
        {
            if (_triggerPairs.ContainsKey(key)) _events.Add(pair with { Kind = 1 });
        }

        (_triggerPairs, _triggerNext) = (_triggerNext, _triggerPairs);
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            SendTrigger(e.A, e.B, e.Kind);
            SendTrigger(e.B, e.A, e.Kind);
        }

        _events.Clear();
    }

    /// <summary>
    /// Exact test for a pair whose x ranges meet. It reads World directly because BuildSweep has
    /// refreshed the shape of every swept collider in this step.
    /// </summary>
    private void TestTriggerPair(Collider2D a, Collider2D b)
    {
        if (ReferenceEquals(a.GameObject, b.GameObject)) return;
        if (!a.World.Overlaps(b.World)) return;
        var rbA = a.AttachedRigidbody;
        // Colliders of one rigid body move as a unit and don't report each other; the same goes
        // for colliders on one object.
        if (rbA is not null && ReferenceEquals(rbA, b.AttachedRigidbody)) return;
        // The collider with the lower id becomes A, so the side that is called first doesn't
        // depend on the sweep order.
        var first = a.Id < b.Id ? a : b;
        var second = ReferenceEquals(first, a) ? b : a;
        _triggerNext[Key(a, b)] = new Pair { A = first, B = second };
    }

    /// <summary>
    /// The enabled colliders with a shape, ordered by their left edge (then by id), in <see cref="_sweep"/>; returns
    /// how many. The order is kept from step to step: only colliders that came, went, moved or changed are taken out
    /// and put back in their places, so a scene standing still costs one pass over its colliders.
    /// </summary>
    private int BuildSweep()
    {
        var generation = ++_sweepGeneration;
        _sweepChanged.Clear();
        var staying = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            var shape = c.GetWorldShape();
            if (shape.Kind == ShapeKind.None) continue;
            c.SweepGeneration = generation;
            var bounds = shape.Bounds;
            // Unchanged since the last sweep. The id is compared as well because a collider
            // registered again between steps has a new one, and its old entry would sort wrongly.
            if (c.InSweep && c.SweepEntry.Id == c.Id && c.SweepEntry.XMin == bounds.xMin && c.SweepEntry.XMax == bounds.xMax && c.SweepEntry.Trigger == c.IsTrigger)
            {
                staying++;
                continue;
            }

            _sweepChanged.Add(c);
        }

        // Out: the changed ones' old entries, and the entries of colliders no longer swept.
        var n = _sweepCount;
        var entries = _sweep;
        var changedInSweep = 0;
        foreach (var c in _sweepChanged)
        {
            if (c.InSweep) changedInSweep++;
        }

        // Every old entry should belong to a collider that stays or has changed. With 10 entries,
        // 7 staying and 2 changed, one collider has gone, and only then is this pass over the
        // array needed.
        if (n != staying + changedInSweep)
        {
            var w = 0;
            for (var i = 0; i < n; i++)
            {
                var c = entries[i].Collider;
                if (c.SweepGeneration != generation)
                {
                    c.InSweep = false;
                    continue;
                }

                entries[w++] = entries[i];
            }

            // The vacated tail is cleared so the array doesn't keep removed colliders alive.
            Array.Clear(entries, w, n - w);
            n = w;
        }

        if (_sweepChanged.Count == 0)
        {
            _sweepCount = n;
            return n;
        }

        _sweepRemove.Clear();
        foreach (var c in _sweepChanged)
        {
            if (!c.InSweep) continue;
            c.InSweep = false;
            // Searches with the entry as it was last swept. This must happen before SweepEntry is
            // overwritten below, or the old place could no longer be found by its edge.
            var at = FindSweepEntry(entries, n, c);
            if (at >= 0) _sweepRemove.Add(at);
        }

        if (_sweepRemove.Count > 0)
        {
            // RemoveAt needs the places in ascending order, while the changed colliders come in
            // order of registration.
            _sweepRemove.Sort();
            n = RemoveAt(entries, n, _sweepRemove);
        }

        // In: the changed ones' new entries, sorted, then each at its place.
        var fresh = _sweepFresh;
        if (fresh.Length < _sweepChanged.Count) fresh = _sweepFresh = new SweepEntry[Math.Max(_sweepChanged.Count, fresh.Length * 2)];
        var k = 0;
        foreach (var c in _sweepChanged)
        {
            // The first loop has already refreshed this shape, so its bounds can be read without
            // another update.
            var bounds = c.World.Bounds;
            c.SweepEntry = new SweepEntry(bounds.xMin, bounds.xMax, c.Id, c.IsTrigger, c);
            c.InSweep = true;
            fresh[k++] = c.SweepEntry;
        }

        fresh.AsSpan(0, k).Sort(CompareSweep);
        // The two helper arrays grow with the sweep. Their contents aren't copied, since
        // UpdateTriggers refills them in each pass.
        if (entries.Length < n + k)
        {
            Array.Resize(ref _sweep, Math.Max(n + k, entries.Length * 2));
            entries = _sweep;
            _nextTrigger = new int[entries.Length];
            _sweepTriggers = new int[entries.Length];
        }

        var end = n;
        // Merges from the back so nothing is overwritten before it has moved. With f + 1 entries
        // left to insert, the tail shifts by f + 1. Edges 10, 20, 30 with fresh 15, 25: 25 finds
        // place 2, 30 moves to 4 and 25 goes to 3; then 15 finds place 1, 20 moves to 2 and 15
        // goes to 1.
        for (var f = k - 1; f >= 0; f--)
        {
            var at = LowerBound(entries, end, fresh[f]);
            Array.Copy(entries, at, entries, at + f + 1, end - at);
            entries[at + f] = fresh[f];
            end = at;
        }

        Array.Clear(fresh, 0, k);
        _sweepCount = n + k;
        return _sweepCount;
    }

    /// <summary>
    /// Binary search by the stored entry, checked by reference; if that misses, a linear scan looks
    /// for the collider. Returns −1 when it isn't there.
    /// </summary>
    private static int FindSweepEntry(SweepEntry[] entries, int n, Collider2D c)
    {
        var at = LowerBound(entries, n, c.SweepEntry);
        if (at < n && ReferenceEquals(entries[at].Collider, c)) return at;
        for (var i = 0; i < n; i++)
        {
            if (ReferenceEquals(entries[i].Collider, c)) return i;
        }

        return -1;
    }

    /// <summary>The first place in <paramref name="entries"/>[0, n) whose entry does not sort before <paramref name="entry"/>.</summary>
    private static int LowerBound(SweepEntry[] entries, int n, in SweepEntry entry)
    {
        // Everything before lo sorts before the entry and nothing from hi on does; the loop ends
        // when the two meet. An empty range returns 0, and n means the entry belongs at the end.
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (CompareSweep(entries[mid], entry) < 0) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }

    /// <summary>Takes out the entries at the sorted places <paramref name="at"/>, closing the gaps; returns the new count.</summary>
    private static int RemoveAt(SweepEntry[] entries, int n, List<int> at)
    {
        // Moves each run between two removed places down to w. With n = 6 and places 1 and 3,
        // entry 2 goes to 1, entries 4 and 5 go to 2 and 3, and 4 is returned. The list must not
        // be empty.
        var w = at[0];
        for (var r = 0; r < at.Count; r++)
        {
            var from = at[r] + 1;
            var to = r + 1 < at.Count ? at[r + 1] : n;
            Array.Copy(entries, from, entries, w, to - from);
            w += to - from;
        }

        Array.Clear(entries, w, n - w);
        return w;
    }

    /// <summary>A collider's place in the trigger sweep: its left and right edges, id and kind as last swept.</summary>
    internal readonly record struct SweepEntry(float XMin, float XMax, int Id, bool Trigger, Collider2D Collider);

    private void SendTrigger(Collider2D self, Collider2D other, byte kind)
    {
        // A destroyed or inactive side gets no call, not even the exit; the other side still hears
        // that the overlap ended.
        if (self.IsDestroyed || !self.HasObject || !self.GameObject.ActiveInHierarchy) return;
        CollectHandlers<ITriggerHandler2D>(self);
        for (var i = 0; i < _handlers.Count; i++)
        {
            var h = (ITriggerHandler2D)_handlers[i];
            // A handler called earlier in this loop may have destroyed this one.
            if (_handlers[i].IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case 0: h.OnTriggerEnter2D(other); break;
                    case 1: h.OnTriggerStay2D(other); break;
                    default: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                // An exception is logged against its component and the loop goes on, so one
                // failing handler doesn't cost the others their call.
                _engine.Log.Exception(e, _handlers[i]);
            }
        }

        _handlers.Clear();
    }

    private void SendCollision(Collider2D self, Collider2D other, Pair pair, Vector2 normal)
    {
        if (self.IsDestroyed || !self.HasObject || !self.GameObject.ActiveInHierarchy) return;
        CollectHandlers<ICollisionHandler2D>(self);
        if (_handlers.Count == 0) return;
        // The one shared Collision2D is filled afresh for each side, which is why handlers may
        // read it only during the call.
        var c = _collision;
        c.Collider = other;
        c.OtherCollider = self;
        c.ContactPoint = pair.Point;
        c.ContactNormal = normal;
        // A side without a rigid body counts as standing still. The result is the other's velocity
        // as seen from self: moving at (100, 0) towards a wall gives (−100, 0).
        var vSelf = self.AttachedRigidbody?.Velocity ?? Vector2.Zero;
        var vOther = other.IsDestroyed ? Vector2.Zero : other.AttachedRigidbody?.Velocity ?? Vector2.Zero;
        c.RelativeVelocity = vOther - vSelf;
        for (var i = 0; i < _handlers.Count; i++)
        {
            var h = (ICollisionHandler2D)_handlers[i];
            if (_handlers[i].IsDestroyed) continue;
            try
            {
                switch (pair.Kind)
                {
                    case 0: h.OnCollisionEnter2D(c); break;
                    case 1: h.OnCollisionStay2D(c); break;
                    default: h.OnCollisionExit2D(c); break;
                }
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, _handlers[i]);
            }
        }

        _handlers.Clear();
    }

    /// <summary>Handlers on the collider's object and, when different, on its rigid body's object.</summary>
    private void CollectHandlers<T>(Collider2D self) where T : class
    {
        // Copies the handlers into the shared list, so callbacks may add or remove components
        // without upsetting the caller's loop. The own object's handlers come before the rigid
        // body's.
        _handlers.Clear();
        var go = self.GameObject;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i] is Behaviour && !comps[i].IsDestroyed) _handlers.Add(comps[i]);
        }

        var rb = self.AttachedRigidbody;
        if (rb is null || ReferenceEquals(rb.GameObject, go)) return;
        comps = rb.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i] is Behaviour && !comps[i].IsDestroyed) _handlers.Add(comps[i]);
        }
    }

    // Sorting through an IComparer wraps it in a new delegate on every call; these are made once.
    private static readonly Comparison<SweepEntry> CompareSweep = SweepOrder.Instance.Compare;
    private static readonly Comparison<Collider2D> CompareZ = ZOrder.Instance.Compare;

    private sealed class SweepOrder : IComparer<SweepEntry>
    {
        public static readonly SweepOrder Instance = new();

        public int Compare(SweepEntry a, SweepEntry b)
        {
            // Ties on the left edge are settled by id, which gives the binary searches one
            // definite place for each entry.
            var c = a.XMin.CompareTo(b.XMin);
            return c != 0 ? c : a.Id.CompareTo(b.Id);
        }
    }

    // ---- queries ----------------------------------------------------------------------------------------------

    private bool Accepts(Collider2D c, int layerMask)
    {
        if (c.IsDestroyed || !c.IsActiveAndEnabled) return false;
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        // Tests the bit of the collider's layer. A mask of 40 (bits 3 and 5) accepts layer 3, as
        // 40 >> 3 = 5 is odd, and rejects layer 4, as 40 >> 4 = 2 is even. A mask of −1 has every
        // bit set.
        return ((layerMask >> (c.GameObject.Layer & 31)) & 1) != 0;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        Collider2D? best = null;
        var bestZ = float.PositiveInfinity;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask) || !c.OverlapPoint(point)) continue;
            var z = c.Transform.Position.Z;
            // The smallest z wins; on equal z the collider enabled first is kept, because the
            // comparison is strict.
            if (z < bestZ)
            {
                best = c;
                bestZ = z;
            }
        }

        return best;
    }

    /// <summary>Colliders under a world point (cleared first), nearest z first.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask)
    {
        results.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Accepts(c, layerMask) && c.OverlapPoint(point)) results.Add(c);
        }

        // List.Sort isn't stable, so colliders at equal z come in no promised order.
        if (results.Count > 1) results.Sort(CompareZ);
        return results.Count;
    }

    /// <summary>
    /// Without a list this returns the first match in order of enabling, not the nearest; with one
    /// it appends all matches.
    /// </summary>
    internal Collider2D? OverlapCircle(Vector2 center, float radius, List<Collider2D>? results, int layerMask)
    {
        var s = _queryShape;
        s.Kind = ShapeKind.Circle;
        s.Center = center;
        s.Radius = radius;
        s.ComputeBounds();
        return OverlapShape(s, results, layerMask, null);
    }

    internal int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask)
    {
        results.Clear();
        OverlapCircle(center, radius, results, layerMask);
        return results.Count;
    }

    internal Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider2D>? results, int layerMask)
    {
        var s = _queryShape;
        s.Kind = ShapeKind.Polygon;
        s.SetPoints(4);
        // Turns the corners about the box's centre, then moves them. For size (40, 20), 90° and
        // centre (100, 0), the corner (20, −10) turns to (10, 20) and lands at (110, 20).
        var m = Matrix3x2.CreateRotation(angle * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(center);
        var h = size * 0.5f;
        s.Points[0] = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        s.Points[1] = Vector2.Transform(new Vector2(h.X, -h.Y), m);
        s.Points[2] = Vector2.Transform(new Vector2(h.X, h.Y), m);
        s.Points[3] = Vector2.Transform(new Vector2(-h.X, h.Y), m);
        s.ComputeBounds();
        return OverlapShape(s, results, layerMask, null);
    }

    internal int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask)
    {
        results.Clear();
        OverlapBox(center, size, angle, results, layerMask);
        return results.Count;
    }

    internal int OverlapCollider(Collider2D collider, List<Collider2D> results, int layerMask)
    {
        results.Clear();
        var shape = collider.GetWorldShape();
        // A collider without a shape overlaps nothing, and the list has already been emptied.
        if (shape.Kind == ShapeKind.None) return 0;
        OverlapShape(shape, results, layerMask, collider);
        return results.Count;
    }

    /// <summary>
    /// Shared by the overlap queries. When a collider asks, it and the others on its rigid body are
    /// left out. Without a list the search stops at the first match; callers that pass a list clear
    /// it first, so results[0] belongs to this query.
    /// </summary>
    private Collider2D? OverlapShape(WorldShape shape, List<Collider2D>? results, int layerMask, Collider2D? self)
    {
        var rb = self?.AttachedRigidbody;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (ReferenceEquals(c, self) || !Accepts(c, layerMask)) continue;
            if (rb is not null && ReferenceEquals(c.AttachedRigidbody, rb)) continue;
            if (!c.GetWorldShape().Overlaps(shape)) continue;
            if (results is null) return c;
            results.Add(c);
        }

        return results is { Count: > 0 } ? results[0] : null;
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var best = default(RaycastHit2D);
        best.Distance = float.PositiveInfinity;
        // A zero direction can't be normalized, so the answer is the empty hit, whose Collider is
        // null, the same as for a miss.
        if (direction.LengthSquared() <= 0f) return default;
        var dir = Vector2.Normalize(direction);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask)) continue;
            // Equal distances keep the collider enabled first.
            if (RayCollider(c, origin, dir, distance, out var hit) && hit.Distance < best.Distance) best = hit;
        }

        return best.Collider is null ? default : best;
    }

    internal int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask)
    {
        results.Clear();
        if (direction.LengthSquared() <= 0f) return 0;
        // With a unit direction the ray parameter is the distance in world units, so it can be
        // compared with the limit directly.
        var dir = Vector2.Normalize(direction);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Accepts(c, layerMask) && RayCollider(c, origin, dir, distance, out var hit)) results.Add(hit);
        }

        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    private bool RayCollider(Collider2D c, Vector2 origin, Vector2 dir, float maxDistance, out RaycastHit2D hit)
    {
        hit = default;
        var s = c.GetWorldShape();
        if (s.Kind == ShapeKind.None) return false;
        // A polyline encloses no area, so a ray can't start inside it.
        var inside = s.Kind != ShapeKind.Polyline && s.ContainsPoint(origin);
        if (inside)
        {
            if (!QueriesStartInColliders) return false;
            // A ray that starts inside reports its origin at distance 0, with the normal facing
            // back along the ray, since no edge was crossed.
            hit = new RaycastHit2D { Collider = c, Point = origin, Normal = -dir, Distance = 0f, Fraction = 0f };
            return true;
        }

        var found = false;
        var bestT = float.PositiveInfinity;
        var bestN = Vector2.Zero;
        if (s.Kind == ShapeKind.Circle)
        {
            if (Geometry2D.RayCircle(origin, dir, s.Center, s.Radius, out var t, out var nrm))
            {
                found = true;
                bestT = t;
                bestN = nrm;
            }
        }
        else
        {
            var closed = s.Kind == ShapeKind.Polygon;
            var count = s.Count;
            // A polygon starts at 0 to include the closing edge from the last point to the first;
            // a polyline starts at 1 and stays open. Four points give four edges or three.
            for (var i = closed ? 0 : 1; i < count; i++)
            {
                var a = s.Points[i == 0 ? count - 1 : i - 1];
                var b = s.Points[i];
                if (Geometry2D.RaySegment(origin, dir, a, b, out var t, out var nrm) && t < bestT)
                {
                    found = true;
                    bestT = t;
                    bestN = nrm;
                }
            }
        }

        // The limit is applied to the nearest crossing, so a collider that begins beyond it is a
        // miss while one exactly at it still counts.
        if (!found || bestT > maxDistance) return false;
        // Fraction is the share of the allowed length, such as 250 of 1000 giving 0.25; an endless
        // ray has no such share and reports 0.
        hit = new RaycastHit2D
        {
            Collider = c,
            Point = origin + dir * bestT,
            Normal = bestN,
            Distance = bestT,
            Fraction = float.IsPositiveInfinity(maxDistance) ? 0f : bestT / maxDistance,
        };
        return true;
    }

    private sealed class ZOrder : IComparer<Collider2D>
    {
        public static readonly ZOrder Instance = new();

        public int Compare(Collider2D? a, Collider2D? b) => a!.Transform.Position.Z.CompareTo(b!.Transform.Position.Z);
    }
}
