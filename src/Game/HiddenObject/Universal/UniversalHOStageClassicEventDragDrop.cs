namespace Game.HiddenObject.Universal;

/// <summary>An event completed by a drop: the designers bind <see cref="Complete"/> to their drop logic.</summary>
public class UniversalHOStageClassicEventDragDrop : AUniversalHOStageClassicEvent
{
    public override void Init()
    {
    }

    public override void UpdateInput(bool state)
    {
    }

    public void Complete() => SetCompleted();
}
