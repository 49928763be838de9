namespace Engine.Animation;

/// <summary>
/// A state machine. Layers are evaluated in order; each replaces what the layers before it gave, by its
/// <see cref="Weight"/> (the first layer always counts fully).
/// </summary>
[Serializable]
public class AnimatorLayer
{
    public string Name = "Base Layer";
    public float Weight = 1f;

    /// <summary>The state it starts in; empty for the first state.</summary>
    public string DefaultState = "";

    public List<AnimatorState> States = new();
    public List<AnimatorTransition> AnyStateTransitions = new();
}
