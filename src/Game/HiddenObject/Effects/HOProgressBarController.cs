/*
 * Keeps a number and redraws the whole row of segments from it at Start and after each accepted
 * change, so the segments never hold state of their own.
 */
using Engine.Objects;

namespace Game.HiddenObject.Effects;

/// <summary>A bar of segments: segment i shows while i is below <see cref="Value"/>. Each sender changes it at most once.</summary>
public class HOProgressBarController : Behaviour, IHideEffectCounter
{
    public GameObject[] ProgressBarIndicators = Array.Empty<GameObject>();
    public int Value;

    /// <summary>
    /// One list serves all three changing methods: a sender that has incremented can no longer
    /// decrement or set the value.
    /// </summary>
    private readonly List<object> _sendersList = new();

    protected override void Start() => UpdateIndicators();

    public void IncrementValue(object sender)
    {
        if (!TakeSender(sender)) return;
        Value += 1;
        UpdateIndicators();
    }

    public void DecrementValue(object sender)
    {
        if (!TakeSender(sender)) return;
        Value -= 1;
        UpdateIndicators();
    }

    public void SetValue(object sender, int newValue)
    {
        if (!TakeSender(sender)) return;
        Value = newValue;
        UpdateIndicators();
    }

    public void UpdateIndicators()
    {
        for (var i = 0; i < ProgressBarIndicators.Length; i++)
        {
            // With five segments, Value 2 shows 0 and 1; Value is not clamped, so -1 shows none
            // and 7 shows all.
            if (ProgressBarIndicators[i]) ProgressBarIndicators[i].SetActive(i < Value);
        }
    }

    private bool TakeSender(object sender)
    {
        if (_sendersList.Contains(sender)) return false;
        _sendersList.Add(sender);
        return true;
    }
}
