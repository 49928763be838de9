using Engine.Input;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.AntidotePreparation;

/// <summary>An ordered action done by touching a scene object: its steps run, then it tells its owner once.</summary>
public class ClickZone : ActionList, IPointerDownHandler
{
    public event Action? OnClickEventComplete;

    public event Action<ClickZone>? OnSaveEvent;

    public void OnPointerDown(PointerEventData eventData)
    {
        OnClickEventComplete += Completed;
        Executor.Execute(ActionSteps, null, () => OnClickEventComplete?.Invoke());
    }

    private void Completed()
    {
        OnClickEventComplete -= Completed;
        OnSaveEvent?.Invoke(this);
    }
}

/// <summary>An ordered action done when its object is switched on: its steps run, then it tells its owner once.</summary>
public class EnableZone : ActionList
{
    public event Action? OnEnableEventComplete;

    public event Action<EnableZone>? OnSaveEvent;

    protected override void OnEnable()
    {
        OnEnableEventComplete += Completed;
        Executor.Execute(ActionSteps, GameObject, () => OnEnableEventComplete?.Invoke());
    }

    private void Completed()
    {
        OnEnableEventComplete -= Completed;
        OnSaveEvent?.Invoke(this);
    }
}
