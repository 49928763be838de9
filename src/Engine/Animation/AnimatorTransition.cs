namespace Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state). It is taken when all its conditions hold and, with
/// <see cref="HasExitTime"/>, once the state has played to <see cref="ExitTime"/> (normalised: 1 is the clip's end;
/// a looping state passes it again each loop). <see cref="Duration"/> is the blend, in seconds, or in the source
/// state's lengths without <see cref="FixedDuration"/>; <see cref="Offset"/> is where the destination starts
/// (normalised). A destination of "" or "Exit" is the layer's default state.
/// </summary>
[Serializable]
public class AnimatorTransition
{
    public string Destination = "";
    public bool HasExitTime;
    public float ExitTime = 1f;
    public float Duration;
    public bool FixedDuration = true;
    public float Offset;

    /// <summary>Any-state transitions only: whether it may restart the state already playing.</summary>
    public bool CanTransitionToSelf = true;

    public List<AnimatorCondition> Conditions = new();
}
