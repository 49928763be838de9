using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Time = Engine.Runtime.Time;

namespace Game.MiniGames.SubdueGhoul;

/// <summary>
/// A sine line drawn every frame on the line renderer beside it, running along its length with time. Its height and
/// its waves along the line follow the steps it is given, each above a fixed offset so step 0 still shows a wave.
/// </summary>
public class SinewaveLine : Behaviour
{
    public const float StepSeconds = 0.25f;
    public const float FadeSeconds = 0.5f;

    [SerializeField] private float _waveAmplitude = 1f;
    [SerializeField] private float _waveFrequency = 0.1f;
    [SerializeField] private float _waveSpeed = 1f;
    [SerializeField] private float _length;
    [SerializeField] private float _pointsPerLength;
    [SerializeField] private float _amplitudeOffset = 0.4f;
    [SerializeField] private float _frequencyOffset = 0.05f;
    [SerializeField] private Color _color = Color.White;

    private LineRenderer? _lineRenderer;
    private Gradient _originalGradient = new();
    private float _currentAlpha = 1f;
    private Color _currentColor;
    private bool _isPrepared;
    private Tween _amplitudeTween;
    private Tween _frequencyTween;
    private Tween _alphaTween;

    public float WaveAmplitude => _waveAmplitude;

    public float WaveFrequency => _waveFrequency;

    public float CurrentAlpha => _currentAlpha;

    protected override void Awake() => Prepare();

    protected override void Update() => Draw();

    /// <summary>Sets the wave's height to <paramref name="value"/> above its offset, over a short glide when animated.</summary>
    public void SetAmplitude(float value, bool animate)
    {
        Prepare();
        _amplitudeTween.Kill();
        var target = _amplitudeOffset + value;
        if (animate) _amplitudeTween = Tween.To(() => _waveAmplitude, v => _waveAmplitude = v, target, StepSeconds).SetTarget(this);
        else _waveAmplitude = target;
    }

    public void SetFrequency(float value, bool animate)
    {
        Prepare();
        _frequencyTween.Kill();
        var target = _frequencyOffset + value;
        if (animate) _frequencyTween = Tween.To(() => _waveFrequency, v => _waveFrequency = v, target, StepSeconds).SetTarget(this);
        else _waveFrequency = target;
    }

    /// <summary>Fades the line's alpha keys, as designed, by <paramref name="value"/>; the fade is returned to be waited on.</summary>
    public Tween SetAlpha(float value)
    {
        Prepare();
        _alphaTween.Kill();
        _alphaTween = Tween.To(() => _currentAlpha, v =>
        {
            _currentAlpha = v;
            ApplyAlpha();
        }, value, FadeSeconds).SetTarget(this);
        return _alphaTween;
    }

    public Tween ResetColor() => SetAlpha(1f);

    /// <summary>Colours the line in its own colour, keeping its current alpha keys.</summary>
    public void UpdateColor()
    {
        Prepare();
        if (!_lineRenderer) return;
        var current = _lineRenderer!.ColorGradient;
        var colours = _originalGradient.ColorKeys.Select(k => new GradientColorKey(_currentColor, k.Time)).ToList();
        var gradient = new Gradient();
        gradient.SetKeys(colours, current.AlphaKeys.ToList());
        _lineRenderer.ColorGradient = gradient;
    }

    private void Prepare()
    {
        if (_isPrepared) return;
        _isPrepared = true;
        _currentColor = _color;
        _lineRenderer = GetComponent<LineRenderer>();
        if (!_lineRenderer)
        {
            GameEngine.Current.Log.Warning(nameof(SinewaveLine) + ": " + GameObject.Name + " has no line renderer to draw on", this);
            return;
        }

        var gradient = _lineRenderer!.ColorGradient;
        _originalGradient = new Gradient();
        _originalGradient.SetKeys(gradient.ColorKeys.ToList(), gradient.AlphaKeys.ToList());
        var points = _pointsPerLength > 0f ? (int)(_length / _pointsPerLength) : 0;
        if (points < 2)
        {
            GameEngine.Current.Log.Warning(nameof(SinewaveLine) + ": " + GameObject.Name + ": a length of " + _length + " at " + _pointsPerLength + " a point gives fewer than two points", this);
            points = 2;
        }

        _lineRenderer.PositionCount = points;
        Draw();
    }

    private void Draw()
    {
        if (!_lineRenderer) return;
        var n = _lineRenderer!.PositionCount;
        var phase = Time.TimeSinceLevelLoad * _waveSpeed;
        for (var i = 0; i < n; i++)
        {
            var t = n > 1 ? Mathf.Clamp01(i / (float)(n - 1)) : 0f;
            var x = 2f * _length * t - _length;
            var y = _waveAmplitude * MathF.Sin(_waveFrequency * x * 2f * MathF.PI + phase);
            _lineRenderer.SetPosition(i, new Vector3(x, y, 0f));
        }
    }

    private void ApplyAlpha()
    {
        if (!_lineRenderer) return;
        var current = _lineRenderer!.ColorGradient;
        var alphas = _originalGradient.AlphaKeys.Select(k => new GradientAlphaKey(k.Alpha * _currentAlpha, k.Time)).ToList();
        var gradient = new Gradient();
        gradient.SetKeys(current.ColorKeys.ToList(), alphas);
        _lineRenderer.ColorGradient = gradient;
    }
}
