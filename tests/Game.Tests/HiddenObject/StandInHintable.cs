/*
 * Hands back the answers a test put into its properties, which can be changed between calls, and
 * counts in TargetCalls how often the targets were requested.
 */
using Engine.Objects;
using Game.Core.Hints;

namespace Game.Tests.HiddenObject;

/// <summary>A hint candidate whose answers a test sets; it counts how often it was asked for its targets.</summary>
public sealed class StandInHintable : IHintable
{
    public StandInHintable(string name, bool hintable = true, bool reset = false, params GameObject[] targets)
    {
        Name = name;
        Hintable = hintable;
        Reset = reset;
        // Copied into a list of its own, so a test can add or remove targets later.
        Targets = targets.ToList();
    }

    public string Name { get; set; }
    public bool Hintable { get; set; }
    public bool Reset { get; set; }
    public List<GameObject> Targets { get; }
    public List<string> Blocked { get; } = new();
    public int TargetCalls { get; private set; }

    public string GetName() => Name;

    public bool IsHintable() => Hintable;

    /// <summary>
    /// Does not look at Hintable: a call is counted and answered even when IsHintable says no. The
    /// live list is returned.
    /// </summary>
    public List<GameObject> GetHintTarget(out bool isResetHint)
    {
        TargetCalls++;
        isResetHint = Reset;
        return Targets;
    }

    public List<string> GetObjectsBlockedByThis() => Blocked;

    public override string ToString() => Name;
}
