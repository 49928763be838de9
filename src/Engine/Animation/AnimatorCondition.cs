/*
 * Holds one parameter test, which Animator.Passes evaluates against current values.
 */
namespace Engine.Animation;

[Serializable]
public class AnimatorCondition
{
    public string Parameter = "";
    public AnimatorConditionMode Mode;
    public float Threshold;
}
