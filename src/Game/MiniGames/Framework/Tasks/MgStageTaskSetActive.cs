/*
 * Sets an object's active flag at once, so running the task and loading it share the same code and
 * completion is reported before Execute returns.
 */
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Framework.Tasks;

/// <summary>Switches an object on or off; before the stage it is the other way round.</summary>
[Serializable]
public sealed class MgStageTaskSetActive : AMgStageTask
{
    [SerializeField] private GameObject? _target;
    [SerializeField] private bool _isActive;

    public override void Init()
    {
        if (HasTarget()) _target!.SetActive(!_isActive);
    }

    public override void Execute(Action onComplete)
    {
        // With no target set, Load only warns, and the completion below still lets the sequence go
        // on.
        Load();
        onComplete();
    }

    public override void Load()
    {
        if (HasTarget()) _target!.SetActive(_isActive);
    }

    public override void Kill()
    {
    }

    private bool HasTarget()
    {
        if (_target) return true;
        WarnUnset("target");
        return false;
    }
}
