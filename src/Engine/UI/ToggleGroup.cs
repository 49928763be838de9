/*
 * Keeps the list of active toggles and enforces exclusivity among them. A toggle registers on
 * enable, unregisters on disable, and calls in when it turns on; the group then switches the rest
 * off through their own setters. Those setters ask the group back whether they may go off.
 */
using Engine.Objects;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>At most one of its toggles is on; turning one on turns the others off (they are told).</summary>
public sealed class ToggleGroup : Behaviour
{
    [SerializeField] private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn) return true;
        }

        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t.IsOn) yield return t;
        }
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = _allowSwitchOff;
        // Lifted for the loop, because otherwise the last toggle still on would refuse to go off.
        _allowSwitchOff = true;
        // Loops over a copy, since handlers may enable or disable toggles and so change the list.
        foreach (var t in _toggles.ToArray())
        {
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }

        _allowSwitchOff = allow;
    }

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    internal bool HasOtherOn(Toggle except)
    {
        foreach (var t in _toggles)
        {
            if (!ReferenceEquals(t, except) && t.IsOn) return true;
        }

        return false;
    }

    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        var allow = _allowSwitchOff;
        _allowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            // Toggles already off are skipped.
            if (ReferenceEquals(t, on) || !t.IsOn) continue;
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }

        _allowSwitchOff = allow;
    }
}
