using Engine.Objects;

namespace Game.Core.Hints;

/// <summary>A possible hint target: locations, zones, gates, puzzles, hidden-object scenes and notes offer one.</summary>
public interface IHintable
{
    /// <summary>The candidate's event name; its prefix sets its priority and other candidates block it by it.</summary>
    string GetName();

    /// <summary>True when the candidate is a thing to do now.</summary>
    bool IsHintable();

    /// <summary>The objects to animate, in order; <paramref name="isResetHint"/> true when showing them spends the meter.</summary>
    List<GameObject> GetHintTarget(out bool isResetHint);

    /// <summary>Names of candidates that must not be hinted while this one is in the list.</summary>
    List<string> GetObjectsBlockedByThis();
}
