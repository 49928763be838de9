using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;

namespace Game.Interface.Animation;

/// <summary>
/// Makes an object float: a smooth swing about z between minus and plus a random amplitude, and a linear drift back
/// and forth along a random direction, each with a random period drawn once (scaled game time).
/// </summary>
public sealed class AnimLevitation : Behaviour
{
    public float MinRotationTime = 2f;
    public float MaxRotationTime = 4f;
    public float MinRotationAmplitude = 5f;
    public float MaxRotationAmplitude = 10f;
    public float MinMovementTime = 2f;
    public float MaxMovementTime = 4f;
    public float MinMovementAmplitude = 5f;
    public float MaxMovementAmplitude = 10f;

    private Vector3 _startLocalPosition;
    private Vector3 _startRotation;
    private float _rotationPeriod;
    private float _rotationAmplitude;
    private float _movementPeriod;
    private float _movementAmplitude;
    private float _angle;
    private float _rotationClock;
    private float _movementClock;
    private Coroutine? _routine;

    protected override void Awake()
    {
        _startLocalPosition = Transform.LocalPosition;
        _startRotation = VectorMath.ToEuler(Transform.LocalRotation);
        var random = GameEngine.Current.Random;
        _rotationPeriod = random.Range(MinRotationTime, MaxRotationTime);
        _rotationAmplitude = random.Range(MinRotationAmplitude, MaxRotationAmplitude);
        _movementPeriod = random.Range(MinMovementTime, MaxMovementTime);
        _movementAmplitude = random.Range(MinMovementAmplitude, MaxMovementAmplitude);
        _angle = random.Range(0f, MathF.PI);
    }

    // Started on every enable: a routine ends with its object's deactivation and would not come back by itself.
    protected override void OnEnable() => _routine = StartCoroutine(Levitate());

    protected override void OnDisable()
    {
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator Levitate()
    {
        while (true)
        {
            var dt = GameEngine.Current.Clock.DeltaTime;
            _rotationClock = Advance(_rotationClock, dt, _rotationPeriod);
            _movementClock = Advance(_movementClock, dt, _movementPeriod);
            var swing = MathF.Cos(Phase(_rotationClock, _rotationPeriod) * MathF.PI) * _rotationAmplitude;
            Transform.LocalRotation = VectorMath.FromEuler(new Vector3(_startRotation.X, _startRotation.Y, _startRotation.Z + swing));
            var drift = _movementAmplitude * Phase(_movementClock, _movementPeriod);
            Transform.LocalPosition = _startLocalPosition + new Vector3(MathF.Sin(_angle), MathF.Cos(_angle), 0f) * drift;
            yield return null;
        }
    }

    /// <summary>|t − T/2| / (T/2): 1 at the ends of a period, 0 in its middle.</summary>
    internal static float Phase(float t, float period) => period > 0f ? MathF.Abs(t - period / 2f) / (period / 2f) : 0f;

    internal static float Advance(float clock, float dt, float period) => period > 0f ? (clock + dt) % period : 0f;
}
