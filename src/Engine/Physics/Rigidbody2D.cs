using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine.Physics;

/// <summary>
/// Puts the colliders of its object and of the objects below it under physics: dynamic bodies fall under gravity
/// (times <see cref="GravityScale"/>), are pushed by contacts and move by velocity; kinematic bodies move only by
/// velocity and code; static bodies stay. Freeze constraints hold a position axis or the rotation. The body steps at
/// the engine's fixed step and writes its place back to the transform; moving the transform by code moves the body.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [SerializeField] private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _useAutoMass;
    [SerializeField] private float _gravityScale = 1f;
    [SerializeField] private float _linearDrag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private RigidbodyConstraints2D _constraints;
    [SerializeField] private Vector2 _centerOfMass;
    [SerializeField] private bool _simulated = true;

    internal AetherBody? Body;
    internal Vector3 WrittenPosition;
    internal float WrittenRotation;
    internal bool HasWritten;
    internal int ShapeEpoch;
    private Vector2 _velocity;
    private float _angularVelocity;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            Changed();
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(0.0001f, value);
            Changed();
        }
    }

    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            _useAutoMass = value;
            Changed();
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    public float Drag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = MathF.Max(0f, value);
            Changed();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            Changed();
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Changed();
        }
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector2 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            Changed();
        }
    }

    public Vector2 WorldCenterOfMass
    {
        get
        {
            var p = Vector3.Transform(new Vector3(_centerOfMass, 0f), Transform.LocalToWorldMatrix);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>False takes the body and its colliders out of the solver (triggers still report).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            Changed();
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? PhysicsSystem2D.FromMeters(b.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.LinearVelocity = PhysicsSystem2D.ToMeters(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * (180f / MathF.PI) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) b.AngularVelocity = value * (MathF.PI / 180f);
        }
    }

    /// <summary>The body's world position (x, y).</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>The body's z rotation in degrees.</summary>
    public float Rotation
    {
        get => Transform.EulerAngles.Z;
        set
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    public bool IsAwake => Body?.Awake ?? true;

    public void MovePosition(Vector2 position) => Position = position;

    public void MoveRotation(float degrees) => Rotation = degrees;

    /// <summary>A force in world units (mass × units per second²), applied at the centre of mass over the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Body is { } b) b.ApplyForce(PhysicsSystem2D.ToMeters(force));
        else if (_bodyType == RigidbodyType2D.Dynamic) _velocity += force / _mass * GameEngine.Current.Clock.FixedDeltaTime;
    }

    public void AddTorque(float torque)
    {
        if (Body is { } b) b.ApplyTorque(torque / (PhysicsSystem2D.PixelsPerMeter * PhysicsSystem2D.PixelsPerMeter));
    }

    public void WakeUp()
    {
        if (Body is { } b) b.Awake = true;
    }

    /// <summary>True when the body would be pushed by contacts and gravity.</summary>
    internal bool IsSimulatedDynamic => _simulated && _bodyType == RigidbodyType2D.Dynamic;

    internal Vector2 PendingVelocity => _velocity;
    internal float PendingAngularVelocity => _angularVelocity;

    protected override void OnEnable() => GameEngine.Current.GetSystem<PhysicsSystem2D>().Register(this);

    protected override void OnDisable() => GameEngine.CurrentOrNull?.FindSystem<PhysicsSystem2D>()?.Unregister(this);

    private void Changed()
    {
        ShapeEpoch++;
        GameEngine.CurrentOrNull?.FindSystem<PhysicsSystem2D>()?.BodyChanged(this);
    }
}
