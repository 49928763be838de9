namespace Engine.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A flag that stays set until a transition uses it or code resets it.</summary>
    Trigger = 3,
}
