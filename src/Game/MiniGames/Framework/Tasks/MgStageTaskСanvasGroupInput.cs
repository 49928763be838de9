using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Framework.Tasks;

/// <summary>Opens a canvas group to the pointer or closes it; before the stage it is the other way round.</summary>
[Serializable]
public sealed class MgStageTaskСanvasGroupInput : AMgStageTask
{
    [SerializeField] private CanvasGroup? _target;
    [SerializeField] private bool _isEnabled;

    public override void Init()
    {
        if (HasTarget()) _target!.BlocksRaycasts = !_isEnabled;
    }

    public override void Execute(Action onComplete)
    {
        Load();
        onComplete();
    }

    public override void Load()
    {
        if (HasTarget()) _target!.BlocksRaycasts = _isEnabled;
    }

    public override void Kill()
    {
    }

    private bool HasTarget()
    {
        if (_target) return true;
        WarnUnset("canvas group");
        return false;
    }
}
