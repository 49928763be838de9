using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;

namespace Game.Interactives.Interacitve;

/// <summary>
/// One picture of an <see cref="InteractiveSwap"/>: where it belongs, where it stands now, and a small pulse of its
/// scale when it is selected (up to about 1.1) or let go (back to about 1). The two pulses share one flag, so a
/// request while either runs is dropped; the last step may pass the end scale by one frame's growth. The object
/// needs a canvas group for the swap's fades.
/// </summary>
public class InteractiveSwapItem : Behaviour
{
    public const float SelectedScale = 1.1f;
    public const float RestScale = 1f;

    [SerializeField] private int _rightPosition;
    [SerializeField] private int _currentPosition;

    private bool _isCoroutineRunning;

    public int RightPosition
    {
        get => _rightPosition;
        set => _rightPosition = value;
    }

    public int CurrentPosition
    {
        get => _currentPosition;
        set => _currentPosition = value;
    }

    public bool IsPulsing => _isCoroutineRunning;

    // A pulse cut off by the object going inactive must not leave the flag set: the item would never pulse again.
    protected override void OnDisable() => _isCoroutineRunning = false;

    public void Select()
    {
        if (_isCoroutineRunning) return;
        StartCoroutine(Grow());
    }

    public void Unselect()
    {
        if (_isCoroutineRunning) return;
        StartCoroutine(Shrink());
    }

    public bool Check() => _rightPosition == _currentPosition;

    private IEnumerator Grow()
    {
        _isCoroutineRunning = true;
        var scale = new Vector3(RestScale, RestScale, 1f);
        while (Transform.LocalScale.X < SelectedScale)
        {
            scale.X += Time.DeltaTime;
            scale.Y += Time.DeltaTime;
            Transform.LocalScale = scale;
            yield return null;
        }

        _isCoroutineRunning = false;
    }

    private IEnumerator Shrink()
    {
        _isCoroutineRunning = true;
        var scale = new Vector3(SelectedScale, SelectedScale, 1f);
        while (Transform.LocalScale.X > RestScale)
        {
            scale.X -= Time.DeltaTime;
            scale.Y -= Time.DeltaTime;
            Transform.LocalScale = scale;
            yield return null;
        }

        _isCoroutineRunning = false;
    }
}
