/*
 * Scales x and y on two independent cosine waves around the scale the object had at Awake, using
 * the clock and phase helpers of AnimLevitation. Awake draws the periods and amplitudes once; the
 * coroutine started by OnEnable then writes the scale each frame until OnDisable stops it. The
 * clocks are not reset, so a re-enabled object resumes mid-swing.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Runtime;

namespace Game.Interface.Animation;

/// <summary>Makes an object breathe: x and y scale swing by random percentages with random periods (scaled time).</summary>
public sealed class AnimLevitationScale : Behaviour
{
    public float minScaleXTime = 2f;
    public float maxScaleXTime = 4f;
    public float minScaleXAmplitude = 5f;
    public float maxScaleXAmplitude = 10f;
    public float minScaleYTime = 2f;
    public float maxScaleYTime = 4f;
    public float minScaleYAmplitude = 5f;
    public float maxScaleYAmplitude = 10f;

    private Vector3 _startScale;
    private float _periodX;
    private float _amplitudeX;
    private float _periodY;
    private float _amplitudeY;
    private float _clockX;
    private float _clockY;
    private Coroutine? _routine;

    protected override void Awake()
    {
        _startScale = Transform.LocalScale;
        var random = GameEngine.Current.Random;
        _periodX = random.Range(minScaleXTime, maxScaleXTime);
        _amplitudeX = random.Range(minScaleXAmplitude, maxScaleXAmplitude);
        _periodY = random.Range(minScaleYTime, maxScaleYTime);
        _amplitudeY = random.Range(minScaleYAmplitude, maxScaleYAmplitude);
    }

    protected override void OnEnable() => _routine = StartCoroutine(Breathe());

    protected override void OnDisable()
    {
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator Breathe()
    {
        while (true)
        {
            var dt = GameEngine.Current.Clock.DeltaTime;
            _clockX = AnimLevitation.Advance(_clockX, dt, _periodX);
            _clockY = AnimLevitation.Advance(_clockY, dt, _periodY);
            // The amplitude is a percentage of the start scale: with 10, phase 1 at the ends of a
            // period gives cos π = −1 and 0.9 times the start, and phase 0 in its middle gives 1.1
            // times. A period of zero or less holds the phase at 0, so that axis would stay at 1.1
            // times.
            var x = _startScale.X * (MathF.Cos(AnimLevitation.Phase(_clockX, _periodX) * MathF.PI) * _amplitudeX + 100f) / 100f;
            var y = _startScale.Y * (MathF.Cos(AnimLevitation.Phase(_clockY, _periodY) * MathF.PI) * _amplitudeY + 100f) / 100f;
            Transform.LocalScale = new Vector3(x, y, Transform.LocalScale.Z);
            yield return null;
        }
    }
}
