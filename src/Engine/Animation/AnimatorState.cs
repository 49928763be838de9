namespace Engine.Animation;

/// <summary>
/// A state of a layer: a clip played at a speed (times a float parameter when one is named), its transitions, and
/// behaviours told when it is entered and left. With <see cref="WriteDefaults"/>, entering the state puts every
/// member the controller animates but this clip does not back to its value from before any animation.
/// </summary>
[Serializable]
public class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;
    public string SpeedParameter = "";
    public bool WriteDefaults = true;
    public List<AnimatorTransition> Transitions = new();
    public List<StateMachineBehaviour> Behaviours = new();
}
