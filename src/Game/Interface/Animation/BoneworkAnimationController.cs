using Engine.Animation;
using Engine.Skeletal;

namespace Game.Interface.Animation;

/// <summary>An animator-state behaviour: entering the state plays a skeletal animation once on track 0 at a speed.</summary>
[Serializable]
public sealed class BoneworkAnimationController : StateMachineBehaviour
{
    public string animationName = "";
    public float speed = 1f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var skeleton = animator.GetComponent<ISkeletonComponent>();
        var entry = skeleton?.AnimationState?.SetAnimation(0, animationName, false);
        if (entry is not null) entry.TimeScale = speed;
    }
}
