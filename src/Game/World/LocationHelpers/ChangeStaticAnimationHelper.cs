using Engine.Animation;
using Engine.Objects;

namespace Game.World.LocationHelpers;

/// <summary>Keeps bool animator parameters set by steps, and sets them again each time the object is enabled (the animator forgets them while inactive).</summary>
public sealed class ChangeStaticAnimationHelper : Behaviour
{
    private readonly Dictionary<string, bool> _state = new();
    private Animator? _animator;

    public IReadOnlyDictionary<string, bool> State => _state;

    protected override void OnEnable()
    {
        var animator = TakeAnimator();
        if (!animator) return;
        foreach (var (name, value) in _state) animator.SetBool(name, value);
    }

    public void AddState(string stateName, bool stateValue)
    {
        _state[stateName] = stateValue;
        var animator = TakeAnimator();
        if (animator) animator.SetBool(stateName, stateValue);
    }

    /// <summary>Forgets the parameter and leaves it at the opposite value (a step being reset).</summary>
    public void RemoveState(string stateName, bool stateValue)
    {
        _state.Remove(stateName);
        var animator = TakeAnimator();
        if (animator) animator.SetBool(stateName, !stateValue);
    }

    private Animator? TakeAnimator() => _animator ??= GameObject.GetComponent<Animator>();
}
