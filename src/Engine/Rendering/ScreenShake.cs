using System.Numerics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// Shakes its object (put it on the camera's) for a while: the offset jumps between random points around the rest
/// position, <see cref="Vibrato"/> times a second, up to <see cref="Strength"/> world units away, fading out when asked.
/// The offset is added after the frame's animation and taken away again after drawing, so game code, tweens and
/// pointer conversions always see the camera where it really is, and a position set during the shake is kept.
/// </summary>
public sealed class ScreenShake : Behaviour
{
    [SerializeField] private float _duration = 0.5f;
    [SerializeField] private float _strength = 10f;
    [SerializeField] private int _vibrato = 10;
    [SerializeField] private float _randomness = 90f;
    [SerializeField] private bool _fadeOut = true;
    [SerializeField] private bool _ignoreTimeScale;
    [SerializeField] private bool _shakeOnEnable;

    private bool _shaking;
    private float _elapsed;
    private float _runDuration;
    private float _runStrength;
    private bool _runFadeOut;
    private float _runRandomness;
    private int _segments;
    private int _segment = -1;
    private float _angle;
    private Vector2 _from;
    private Vector2 _to;
    private Vector3 _applied;
    private Vector3 _offset;
    private bool _offsetOn;

    /// <summary>Raised when a shake runs to its end (not when stopped).</summary>
    public event Action<ScreenShake>? Completed;

    public float Duration
    {
        get => _duration;
        set => _duration = Math.Max(0f, value);
    }

    /// <summary>Largest distance from the rest position, in world units.</summary>
    public float Strength
    {
        get => _strength;
        set => _strength = Math.Max(0f, value);
    }

    /// <summary>New directions per second.</summary>
    public int Vibrato
    {
        get => _vibrato;
        set => _vibrato = Math.Max(1, value);
    }

    /// <summary>Degrees (0 to 180) by which each new direction may stray from the opposite of the last.</summary>
    public float Randomness
    {
        get => _randomness;
        set => _randomness = Math.Clamp(value, 0f, 180f);
    }

    public bool FadeOut
    {
        get => _fadeOut;
        set => _fadeOut = value;
    }

    /// <summary>Runs on real time, so it shakes while the game is paused.</summary>
    public bool IgnoreTimeScale
    {
        get => _ignoreTimeScale;
        set => _ignoreTimeScale = value;
    }

    /// <summary>Shakes with the designer's settings each time the component is enabled.</summary>
    public bool ShakeOnEnable
    {
        get => _shakeOnEnable;
        set => _shakeOnEnable = value;
    }

    public bool IsShaking => _shaking;

    /// <summary>The offset added this frame (zero outside the drawing part of the frame).</summary>
    public Vector3 CurrentOffset => _offsetOn ? _offset : Vector3.Zero;

    protected override void OnEnable()
    {
        if (_shakeOnEnable) Shake();
    }

    protected override void OnDisable()
    {
        Stop();
    }

    /// <summary>Shakes with the designer's settings.</summary>
    public void Shake() => Shake(_duration, _strength, _vibrato, _randomness, _fadeOut);

    /// <summary>Shakes for <paramref name="duration"/> seconds; a shake already running starts over with these values.</summary>
    public void Shake(float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        if (!IsActiveAndEnabled) return;
        _runDuration = Math.Max(0f, duration);
        _runStrength = Math.Max(0f, strength);
        _runFadeOut = fadeOut;
        _runRandomness = Math.Clamp(randomness, 0f, 180f);
        _segments = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * _runDuration));
        _segment = -1;
        _elapsed = 0f;
        _angle = GameEngine.Current.Random.Range(0f, 360f);
        _to = Vector2.Zero;
        if (_shaking) return;
        _shaking = true;
        GameEngine.Current.GetSystem<ShakeDriver>().Add(this);
    }

    /// <summary>Ends the shake at once; the object is back at rest from the next drawing on.</summary>
    public void Stop()
    {
        if (!_shaking) return;
        _shaking = false;
        RemoveOffset();
        GameEngine.CurrentOrNull?.FindSystem<ShakeDriver>()?.Remove(this);
    }

    /// <summary>After the frame's animation: moves the object by this frame's offset. False once the shake is over.</summary>
    private bool ApplyOffset(float delta)
    {
        _elapsed += delta;
        var t = _runDuration <= 0f ? 1f : Math.Clamp(_elapsed / _runDuration, 0f, 1f);
        if (t >= 1f) return false;

        var position = t * _segments;
        var segment = Math.Min((int)position, _segments - 1);
        while (_segment < segment) NextTarget();
        var local = Vector2.Lerp(_from, _to, position - segment);
        var fade = _runFadeOut ? 1f - t : 1f;
        _offset = new Vector3(local * (_runStrength * fade), 0f);

        var transform = Transform;
        _applied = transform.LocalPosition + _offset;
        transform.LocalPosition = _applied;
        _offsetOn = true;
        return true;
    }

    /// <summary>After drawing: takes the offset away, unless something placed the object meanwhile.</summary>
    private void RemoveOffset()
    {
        if (!_offsetOn) return;
        _offsetOn = false;
        if (!HasObject || IsDestroyed) return;
        var transform = Transform;
        if (transform.LocalPosition == _applied) transform.LocalPosition = _applied - _offset;
    }

    private void NextTarget()
    {
        _segment++;
        _from = _to;
        if (_segment == _segments - 1)
        {
            // The last stretch comes home, so the shake ends where it began.
            _to = Vector2.Zero;
            return;
        }

        var random = GameEngine.Current.Random;
        _angle += 180f + random.Range(-_runRandomness, _runRandomness);
        var radians = _angle * MathF.PI / 180f;
        _to = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    private void Finish()
    {
        _shaking = false;
        _offsetOn = false;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }
    }

    /// <summary>Runs every shake at one point of the frame, so a shake costs no phase handler of its own.</summary>
    private sealed class ShakeDriver
    {
        private readonly GameEngine _engine;
        private readonly List<ScreenShake?> _shakes = new();
        private readonly List<ScreenShake> _finished = new();

        public ShakeDriver(GameEngine engine)
        {
            _engine = engine;
            // Late in the animation phase, so tweens of the camera have moved it and LateUpdate sees the shaken view.
            engine.AddPhaseHandler(FramePhase.Animate, 900, Apply);
            engine.AddPhaseHandler(FramePhase.EndFrame, -900, Restore);
        }

        public void Add(ScreenShake shake)
        {
            if (!_shakes.Contains(shake)) _shakes.Add(shake);
        }

        public void Remove(ScreenShake shake)
        {
            var i = _shakes.IndexOf(shake);
            if (i >= 0) _shakes[i] = null;
        }

        private void Apply()
        {
            var count = _shakes.Count;
            for (var i = 0; i < count; i++)
            {
                var s = _shakes[i];
                if (s is null) continue;
                if (!s._shaking || s.IsDestroyed)
                {
                    _shakes[i] = null;
                    continue;
                }

                var delta = s._ignoreTimeScale ? _engine.Clock.UnscaledDeltaTime : _engine.Clock.DeltaTime;
                if (s.ApplyOffset(delta)) continue;
                _shakes[i] = null;
                _finished.Add(s);
            }

            _shakes.RemoveAll(static s => s is null);
            for (var i = 0; i < _finished.Count; i++) _finished[i].Finish();
            _finished.Clear();
        }

        private void Restore()
        {
            for (var i = 0; i < _shakes.Count; i++) _shakes[i]?.RemoveOffset();
        }
    }
}
