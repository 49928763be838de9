/*
 * Emits, moves and draws one emitter's particles, with its modules holding the settings and this
 * class the running state. Each frame the simulator calls Step, which moves live particles, then
 * runs the emission clock, then checks whether the system has finished. Emission flows from Emit
 * through EmitBetween, which works out how many particles a span of time owes, to EmitOne, which
 * fills a slot using SampleShape. The live particles are the first _count entries of _particles;
 * Move, EmitOne, Bounds and Draw all rely on that. Public controls either act on this system alone
 * or loop over Family and call the matching Self method on each.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Particles;

/// <summary>
/// An emitter of simple particles: square images (or flat squares) that move, turn, fade and shrink over a short life.
/// Particles live by value in a pooled array, so a steady system allocates nothing. The particle simulator advances
/// enabled systems in the animate phase; each draws its particles as one triangle list.
/// <para>Playing: with <see cref="ParticleMainModule.PlayOnAwake"/> a system starts over each time its object
/// becomes active. <see cref="Play"/>, <see cref="Stop"/>, <see cref="Pause"/> and <see cref="Clear"/> act on the
/// particle systems below it too unless told otherwise. A system that is not looping stops by itself once its
/// duration is over and its last particle has died; then <see cref="ParticleMainModule.StopAction"/> runs.</para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public ParticleMainModule Main = new();
    public ParticleEmissionModule Emission = new();
    public ParticleShapeModule Shape = new();
    public ParticleColorOverLifetime ColorOverLifetime = new();
    public ParticleSizeOverLifetime SizeOverLifetime = new();
    public ParticleRotationOverLifetime RotationOverLifetime = new();

    /// <summary>The image each particle shows; null draws flat squares.</summary>
    [SerializeField] private Sprite? _sprite;

    /// <summary>
    /// Scratch list that Family fills and returns, so its callers share one instance and must
    /// finish with a result before Family runs again on this system.
    /// </summary>
    private readonly List<ParticleSystem> _family = new();
    /// <summary>
    /// Entries from _count on are leftovers awaiting reuse. Order means nothing, because Move fills
    /// gaps with the last particle.
    /// </summary>
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    /// <summary>
    /// Repeats already handled in this cycle, by index into Emission.Bursts; those that failed
    /// their probability roll count too.
    /// </summary>
    private int[] _burstRepeats = Array.Empty<int>();
    /// <summary>
    /// Must not become readonly: it is a struct that changes itself, so each draw would work on a
    /// copy and return the same number.
    /// </summary>
    private ParticleRandom _random;
    private bool _seeded;
    private bool _playing;
    private bool _paused;
    /// <summary>
    /// Goes false before _playing does when a non-looping system reaches its duration; the gap
    /// between them is the time the last particles take to die.
    /// </summary>
    private bool _emitting;
    private float _delayLeft;
    private float _cycleTime;
    /// <summary>
    /// Fraction of a particle still owed by the rate. At 10 per second and steps of 0.016 s it
    /// grows by 0.16, so the seventh step reaches 1.12, emits one and keeps 0.12.
    /// </summary>
    private float _emitCarry;

    /// <summary>Set while registered with the simulator; its index there.</summary>
    internal int SimulatorSlot = -1;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public int ParticleCount => _count;

    /// <summary>True from <see cref="Play"/> until it is stopped or finishes; false while paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    public bool IsStopped => !_playing && !_paused;

    /// <summary>True while it still makes new particles.</summary>
    public bool IsEmitting => _playing && _emitting && !_paused;

    /// <summary>Seconds into the current cycle of emission.</summary>
    public float Time => _cycleTime;

    /// <summary>Raised when the system finishes by itself (every stop action, not only <see cref="ParticleStopAction.Callback"/>).</summary>
    public event Action<ParticleSystem>? Stopped;

    public override Rect Bounds
    {
        get
        {
            var p = Transform.Position;
            // With no particles the loop below would leave the extremes inverted, so an empty
            // system reports a point at its transform.
            if (_count == 0) return new Rect(p.X, p.Y, 0f, 0f);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            var local = Main.SimulationSpace == ParticleSimulationSpace.Local;
            var m = Transform.LocalToWorldMatrix;
            for (var i = 0; i < _count; i++)
            {
                var at = _particles[i].Position;
                if (local) at = Vector2.Transform(at, m);
                // Half the diagonal of a square of side 1 is about 0.707, so 0.75 of the size
                // covers the square at any rotation.
                var r = _particles[i].Size * 0.75f;
                x0 = MathF.Min(x0, at.X - r);
                y0 = MathF.Min(y0, at.Y - r);
                x1 = MathF.Max(x1, at.X + r);
                y1 = MathF.Max(y1, at.Y + r);
            }

            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    protected override void Awake() => Seed();

    protected override void OnRendererEnable()
    {
        GameEngine.Current.GetSystem<ParticleSimulator>().Register(this);
        if (Main.PlayOnAwake)
        {
            // StartSelf leaves live particles alone, so a fresh start has to clear them itself.
            ClearSelf();
            StartSelf();
        }
    }

    protected override void OnRendererDisable()
    {
        // The null checks let a disable pass when there is no engine or simulator. Unregister only
        // empties the slot, so the simulator's loop may be running at the time.
        GameEngine.CurrentOrNull?.FindSystem<ParticleSimulator>()?.Unregister(this);
        _playing = _paused = _emitting = false;
        ClearSelf();
    }

    /// <summary>Starts emitting from the beginning, or resumes a paused system; a playing one goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }

        foreach (var s in Family()) s.PlaySelf();
    }

    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> live particles go too.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }

        foreach (var s in Family()) s.StopSelf(behavior);
    }

    /// <summary>Freezes emission and particles where they are until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (!withChildren)
        {
            PauseSelf();
            return;
        }

        foreach (var s in Family()) s.PauseSelf();
    }

    /// <summary>Removes every live particle; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            ClearSelf();
            return;
        }

        foreach (var s in Family()) s.ClearSelf();
    }

    /// <summary>
    /// True while it emits or has live particles (or, with children, any system below it does). Named apart from
    /// <see cref="EngineObject.IsAlive"/>, which only says the object is not destroyed.
    /// </summary>
    public bool IsEffectAlive(bool withChildren = true)
    {
        if (!withChildren) return AliveSelf;
        foreach (var s in Family())
        {
            if (s.AliveSelf) return true;
        }

        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        // Emission settings and the cycle clock are bypassed here, but EmitOne still enforces
        // MaxParticles. Seeding covers a call made before Awake.
        if (!_seeded) Seed();
        for (var i = 0; i < count; i++) EmitOne();
    }

    /// <summary>Advances the system (not its children) by <paramref name="seconds"/> now, as frames would.</summary>
    public void Simulate(float seconds)
    {
        if (!_seeded) Seed();
        // The whole span is a single Step: Simulate(2) moves existing particles once by 2 seconds,
        // and those born in it start at age 0. SimulationSpeed is not applied, because the
        // simulator multiplies it in before calling Step.
        Step(seconds);
    }

    /// <summary>
    /// Ignores _paused, so a paused system that was emitting counts as alive, as does one still
    /// waiting out its start delay.
    /// </summary>
    private bool AliveSelf => (_playing && _emitting) || _count > 0;

    private void PlaySelf()
    {
        // Tested before _playing because a paused system is still marked as playing; clearing the
        // flag resumes with clock, carry and burst counts intact.
        if (_paused)
        {
            _paused = false;
            return;
        }

        // Also true while the last particles of a finished emission are dying, so Play does
        // nothing until they are gone or Stop is called.
        if (_playing) return;
        StartSelf();
    }

    private void StartSelf()
    {
        if (!_seeded) Seed();
        _playing = true;
        _paused = false;
        _emitting = true;
        _delayLeft = MathF.Max(Main.StartDelay, 0f);
        _cycleTime = 0f;
        _emitCarry = 0f;
        ResetBursts();
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        // With _playing off, Step keeps moving the remaining particles but never reaches Finish,
        // so a stop by hand raises no Stopped event and runs no stop action.
        _playing = false;
        _paused = false;
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) ClearSelf();
    }

    private void PauseSelf()
    {
        // Only a playing system can pause, so _paused implies _playing; PlaySelf depends on this
        // when it resumes.
        if (_playing) _paused = true;
    }

    /// <summary>
    /// Dropping the count is enough: the array is kept for reuse and EmitOne overwrites every field
    /// of a slot.
    /// </summary>
    private void ClearSelf() => _count = 0;

    private List<ParticleSystem> Family()
    {
        GameObject.GetComponentsInChildren(_family, includeInactive: true);
        return _family;
    }

    /// <summary>
    /// Zero asks the engine for a seed, or falls back to 1 with no engine. StartSelf seeds only an
    /// unseeded system, so a replay carries on the random sequence instead of repeating it.
    /// </summary>
    private void Seed()
    {
        var seed = Main.RandomSeed;
        if (seed == 0) seed = GameEngine.CurrentOrNull?.Random.Range(1, int.MaxValue) ?? 1;
        _random = new ParticleRandom(seed);
        _seeded = true;
    }

    internal void Step(float dt)
    {
        // A zero dt is let through, and can still fire a burst that is due at the current time.
        if (_paused || dt < 0f) return;
        // Moving comes before emitting so that newborn particles are not aged or shifted in the
        // step that creates them. Finish comes last so it sees the final count.
        if (_count > 0) Move(dt);
        if (_playing && _emitting) Emit(dt);
        if (_playing && !_emitting && _count == 0) Finish();
    }

    private void Move(float dt)
    {
        var gravity = Main.Gravity;
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector2.Zero)
        {
            // Gravity pulls down in the world whatever the emitter's turn and scale.
            var g = Transform.InverseTransformVector(new Vector3(gravity, 0f));
            gravity = new Vector2(g.X, g.Y);
        }

        var dv = gravity * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle takes the dead one's place, and i stays put so that the moved
                // one is advanced in this pass too. With three particles and the first dead,
                // particle 2 lands in slot 0, the count becomes 2 and slot 0 is visited again.
                _particles[i] = _particles[--_count];
                continue;
            }

            // Velocity changes first, so this step's movement already includes this step's
            // gravity.
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void Emit(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // Time left over once the delay ends goes to emission: a remaining delay of 0.01 and a
            // step of 0.016 leave 0.006.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        // The floor keeps a zero or negative duration from making cycles that take no time.
        var duration = MathF.Max(Main.Duration, 0.0001f);
        var from = _cycleTime;
        var to = from + dt;

        // A long frame may cover several short cycles; a few are enough to look right.
        for (var cycles = 0; cycles < 8; cycles++)
        {
            // A step across the end of a cycle is split. With duration 5, time 4.99 and a step of
            // 0.02, this covers 4.99 to 5, then the next pass covers 0 to 0.01 with fresh burst
            // counts.
            EmitBetween(from, MathF.Min(to, duration));
            if (to < duration)
            {
                _cycleTime = to;
                return;
            }

            if (!Main.Looping)
            {
                // _playing stays on, so Step can call Finish once the count reaches zero.
                _cycleTime = duration;
                _emitting = false;
                return;
            }

            to -= duration;
            from = 0f;
            ResetBursts();
        }

        // Reached only when eight cycles did not use up the step; time beyond one more duration is
        // dropped.
        _cycleTime = MathF.Min(to, duration);
    }

    private void EmitBetween(float from, float to)
    {
        var emission = Emission;
        if (!emission.Enabled) return;
        if (emission.RateOverTime > 0f && to > from)
        {
            _emitCarry += emission.RateOverTime * (to - from);
            var n = (int)_emitCarry;
            _emitCarry -= n;
            for (var k = 0; k < n; k++) EmitOne();
        }

        var bursts = emission.Bursts;
        // The counts are matched to bursts by index, so a list that has changed length gets a new
        // array with every count at zero.
        if (_burstRepeats.Length != bursts.Count) ResetBursts();
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var done = _burstRepeats[b];
            // The floor makes each repeat later than the one before; with a zero interval, a burst
            // that repeats without limit would never leave the loop.
            var interval = MathF.Max(burst.Interval, 0.0001f);
            while (burst.Cycles <= 0 || done < burst.Cycles)
            {
                var at = burst.Time + done * interval;
                // Only the end of the span is tested, since the count already excludes earlier
                // repeats. With time 1 and interval 0.5, a span ending at 1.6 handles the repeats
                // at 1 and 1.5 and leaves the count at 2. Repeats after the first must also fall
                // before the cycle's end.
                if (at > to || (done > 0 && at >= MathF.Max(Main.Duration, 0.0001f))) break;
                // Counted before the probability roll, so a failed roll uses up its repeat and is
                // not tried again.
                done++;
                if (burst.Probability < 1f && _random.Value() >= burst.Probability) continue;
                var count = _random.Range(burst.MinCount, Math.Max(burst.MinCount, burst.MaxCount));
                for (var k = 0; k < count; k++) EmitOne();
            }

            _burstRepeats[b] = done;
        }
    }

    private void ResetBursts()
    {
        var n = Emission.Bursts.Count;
        if (_burstRepeats.Length != n) _burstRepeats = new int[n];
        else Array.Clear(_burstRepeats);
    }

    private void EmitOne()
    {
        var max = Math.Max(Main.MaxParticles, 0);
        // Lowering MaxParticles removes nothing; it blocks new particles until enough old ones
        // have died.
        if (_count >= max) return;
        if (_count == _particles.Length)
        {
            // Capacity doubles from 16 up to the limit, so a limit of 1000 gives 16, 32, 64 and so
            // on to 512, then 1000. It never shrinks.
            var size = Math.Min(max, Math.Max(16, _particles.Length * 2));
            Array.Resize(ref _particles, size);
        }

        // Random numbers are drawn in a fixed order from here down, so adding, removing or moving
        // a draw changes how every seeded effect looks.
        SampleShape(out var position, out var direction);
        var main = Main;
        var speed = main.StartSpeed.Lerp(_random.Value());
        var velocity = direction * speed;
        if (main.SimulationSpace == ParticleSimulationSpace.World)
        {
            // Converted once, at birth; from then on the emitter's movement no longer affects the
            // particle.
            var w = Transform.TransformPoint(new Vector3(position, 0f));
            position = new Vector2(w.X, w.Y);
            var v = Transform.TransformDirection(new Vector3(velocity, 0f));
            velocity = new Vector2(v.X, v.Y);
        }

        // The slot may hold a dead particle's data, so every field has to be written, including
        // any added later.
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = velocity;
        p.Rotation = main.StartRotation.Lerp(_random.Value());
        p.AngularVelocity = RotationOverLifetime.Enabled ? RotationOverLifetime.AngularVelocity.Lerp(_random.Value()) : 0f;
        p.Size = main.StartSize.Lerp(_random.Value());
        p.Color = main.RandomStartColor ? Color.LerpUnclamped(main.StartColor, main.StartColorMax, _random.Value()) : main.StartColor;
        p.Age = 0f;
        // The floor keeps Draw's division of age by lifetime valid.
        p.Lifetime = MathF.Max(main.StartLifetime.Lerp(_random.Value()), 0.0001f);
    }

    // Position and start direction in the emitter's space.
    private void SampleShape(out Vector2 position, out Vector2 direction)
    {
        var shape = Shape;
        if (!shape.Enabled)
        {
            // A disabled shape emits from the origin straight up, ignoring its offset and rotation
            // as well.
            position = Vector2.Zero;
            direction = Vector2.UnitY;
            return;
        }

        switch (shape.Shape)
        {
            case ParticleShape.Circle:
                {
                    direction = ArcDirection(shape.Arc);
                    var inner = 1f - Mathf.Clamp01(shape.RadiusThickness);
                    // The square root spreads particles evenly by area. For a full disc a draw of
                    // 0.25 gives half the radius, which encloses a quarter of the area; with
                    // thickness 0 the inner part is 1 and every draw lands on the rim.
                    var r = shape.Radius * MathF.Sqrt(inner * inner + (1f - inner * inner) * _random.Value());
                    position = direction * r;
                    break;
                }
            case ParticleShape.Box:
                position = new Vector2((_random.Value() - 0.5f) * shape.BoxSize.X, (_random.Value() - 0.5f) * shape.BoxSize.Y);
                direction = Vector2.UnitY;
                break;
            case ParticleShape.Edge:
                position = new Vector2((_random.Value() - 0.5f) * shape.Length, 0f);
                direction = Vector2.UnitY;
                break;
            case ParticleShape.Sprite:
                position = SpritePoint(shape);
                // A point on the pivot, or a missing sprite, has no outward direction, so a random
                // one is used.
                direction = position.LengthSquared() > 1e-8f ? Vector2.Normalize(position) : ArcDirection(360f);
                break;
            default:
                position = Vector2.Zero;
                direction = ArcDirection(shape.Arc);
                break;
        }

        if (shape.RandomizeDirection > 0f)
        {
            var mixed = Vector2.Lerp(direction, ArcDirection(360f), Mathf.Clamp01(shape.RandomizeDirection));
            // Mixing nearly opposite directions can give almost nothing to normalize; the unmixed
            // direction is kept then.
            direction = mixed.LengthSquared() > 1e-8f ? Vector2.Normalize(mixed) : direction;
        }

        if (shape.Rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(shape.Rotation * Mathf.Deg2Rad);
            // Turned before the offset is added, so the offset itself is not rotated.
            position = new Vector2(position.X * cos - position.Y * sin, position.X * sin + position.Y * cos);
            direction = new Vector2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
        }

        position += shape.Offset;
    }

    private Vector2 ArcDirection(float arcDegrees)
    {
        // An arc of 0 always gives the x axis; values outside 0 to 360 are clamped.
        var angle = _random.Value() * Math.Clamp(arcDegrees, 0f, 360f) * Mathf.Deg2Rad;
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(cos, sin);
    }

    // A point on the sprite's opaque area: a random opaque cell, then a random spot inside it.
    private Vector2 SpritePoint(ParticleShapeModule shape)
    {
        var sprite = shape.Sprite;
        if (sprite is null) return Vector2.Zero;
        // Serves as a spot in the whole sprite if no opaque area is available, otherwise as the
        // spot inside the chosen cell.
        float u = _random.Value(), v = _random.Value();
        var area = GameEngine.CurrentOrNull?.GetSystem<ParticleSimulator>().AreaOf(sprite, shape.AlphaThreshold);
        if (area is { Cells.Length: > 0 })
        {
            var cell = area.Cells[Math.Min((int)(_random.Value() * area.Cells.Length), area.Cells.Length - 1)];
            // Cells are numbered row by row: with 4 columns, cell 6 is column 2, row 1, so u runs
            // from 0.5 to 0.75.
            u = (cell % area.Columns + u) / area.Columns;
            v = (cell / area.Columns + v) / area.Rows;
        }

        var size = sprite.Size;
        return new Vector2((u - sprite.Pivot.X) * size.X, (v - sprite.Pivot.Y) * size.Y);
    }

    private void Finish()
    {
        // Cleared before the event, so a handler that calls Play starts the system over; the stop
        // action still runs afterwards.
        _playing = false;
        Stopped?.Invoke(this);
        switch (Main.StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(GameObject);
                break;
            case ParticleStopAction.Callback:
                SendMessage("OnParticleSystemStopped");
                break;
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        if (_count == 0) return;
        var sprite = _sprite;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        string? texture = null;
        if (sprite is not null)
        {
            texture = sprite.Texture.Address;
            var tw = MathF.Max(sprite.Texture.Width, 1);
            var th = MathF.Max(sprite.Texture.Height, 1);
            u0 = sprite.Rect.xMin / tw;
            u1 = sprite.Rect.xMax / tw;
            v0 = sprite.Rect.yMin / th;
            v1 = sprite.Rect.yMax / th;
        }

        var local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        // World-space particles already hold world x and y, so only the emitter's depth is
        // applied.
        var m = local ? Transform.LocalToWorldMatrix : Matrix4x4.CreateTranslation(0f, 0f, Transform.Position.Z);
        var colorOverLife = ColorOverLifetime.Enabled ? ColorOverLifetime.Gradient : null;
        var sizeOverLife = SizeOverLifetime.Enabled ? SizeOverLifetime : null;
        var material = context.RegisterMaterial(Material);

        // One matrix from simulation space straight to frame pixels (the view is affine and z plays no part in x, y).
        var toFrame = m * context.WorldToFrame;
        context.BeginTriangles();
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            // Stays below 1, because Move removes a particle once its age reaches its lifetime.
            var life = p.Age / p.Lifetime;
            var color = p.Color;
            // Only the drawn colour is scaled; the particle keeps its start colour, so the
            // gradient does not build up from frame to frame.
            if (colorOverLife is not null) color *= colorOverLife.Evaluate(life);
            if (color.a <= 0f) continue;
            var half = p.Size * 0.5f;
            if (sizeOverLife is not null) half *= sizeOverLife.Evaluate(life);
            if (half <= 0f) continue;

            var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
            // Half-axes of the turned square. At rotation 0 and half size 0.5 they are (0.5, 0)
            // and (0, 0.5), putting the top left corner at (-0.5, 0.5) from the centre.
            var ax = new Vector2(cos * half, sin * half);
            var ay = new Vector2(-sin * half, cos * half);
            var tl = Vector2.Transform(p.Position - ax + ay, toFrame);
            var tr = Vector2.Transform(p.Position + ax + ay, toFrame);
            var br = Vector2.Transform(p.Position + ax - ay, toFrame);
            var bl = Vector2.Transform(p.Position - ax - ay, toFrame);
            // Two triangles share the diagonal from top left to bottom right, so those two corners
            // are sent twice, making six vertices a particle.
            context.AddFrameVertex(tl, new Vector2(u0, v0), color);
            context.AddFrameVertex(tr, new Vector2(u1, v0), color);
            context.AddFrameVertex(br, new Vector2(u1, v1), color);
            context.AddFrameVertex(tl, new Vector2(u0, v0), color);
            context.AddFrameVertex(br, new Vector2(u1, v1), color);
            context.AddFrameVertex(bl, new Vector2(u0, v1), color);
        }

        context.EndTriangles(texture, material);
    }
}
