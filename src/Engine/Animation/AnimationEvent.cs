namespace Engine.Animation;

/// <summary>
/// A call at a time of a clip: <see cref="FunctionName"/> is looked up on the behaviours of the animated object and
/// receives the one parameter that suits its type (float, int, bool from the int, string, or this event), or none.
/// </summary>
[Serializable]
public class AnimationEvent
{
    public float Time;
    public string FunctionName = "";
    public float FloatParameter;
    public int IntParameter;
    public string StringParameter = "";

    public override string ToString() => $"{FunctionName}@{Time}";
}
