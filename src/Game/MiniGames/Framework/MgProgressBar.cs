using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.UI;

namespace Game.MiniGames.Framework;

/// <summary>A fill bar of a fixed number of steps on the image of its own object.</summary>
public sealed class MgProgressBar : Behaviour
{
    public const string OutOfRangeWarning = "MgProgressBar: newValue is bigger than the size or below 0.";

    private Image? _filledImage;
    private int _size;
    private float _step;
    private float _tweenDuration;
    private Tween _tween;
    private Action? _pendingCallback;

    public int Size => _size;

    public void Init(int size, float tweenDuration)
    {
        if (size < 1)
        {
            // A bar of no steps would divide by zero; one step at least keeps it usable.
            GameEngine.Current.Log.Warning("MgProgressBar: size " + size + " is below 1; the bar has 1 step.", this);
            size = 1;
        }

        _size = size;
        _step = 1f / size;
        _tweenDuration = tweenDuration;
        _filledImage = GetComponent<Image>();
        if (!_filledImage) GameEngine.Current.Log.Warning("MgProgressBar: there is no Image on " + GameObject.Name + " to fill.", this);
    }

    /// <summary>Fills the bar to <paramref name="newValue"/> steps; <paramref name="callback"/> when the fill is there.</summary>
    public void SetProgress(int newValue, bool shouldBeAnimated, Action? callback)
    {
        if (newValue < 0 || newValue > _size)
        {
            GameEngine.Current.Log.Warning(OutOfRangeWarning, this);
            return;
        }

        // A fill still on its way stops where it is, and the callback it promised is still kept.
        _tween.Kill();
        var pending = _pendingCallback;
        _pendingCallback = null;
        pending?.Invoke();
        var fill = _step * newValue;
        if (!_filledImage)
        {
            callback?.Invoke();
            return;
        }

        if (!shouldBeAnimated)
        {
            _filledImage.FillAmount = fill;
            callback?.Invoke();
            return;
        }

        _pendingCallback = callback;
        _tween = _filledImage.FillTo(fill, _tweenDuration).OnComplete(() =>
        {
            var done = _pendingCallback;
            _pendingCallback = null;
            done?.Invoke();
        });
    }
}
