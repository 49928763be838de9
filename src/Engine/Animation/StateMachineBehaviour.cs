namespace Engine.Animation;

/// <summary>
/// Base of behaviours attached to animator states in controller files (<c>{"$type": "MyBehaviour", ...fields}</c>).
/// Each animator gets its own copy of each, so designer fields are per animator. Calls come after the frame's pose
/// is applied: enter when the state starts (the first frame of a blend into it), update each frame it plays, exit
/// when it is left (the last frame of a blend out of it).
/// </summary>
[Serializable]
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>A copy for one animator; override to deep-copy mutable designer data.</summary>
    protected internal virtual StateMachineBehaviour CreateInstance() => (StateMachineBehaviour)MemberwiseClone();
}
