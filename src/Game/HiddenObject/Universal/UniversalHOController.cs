using Engine.Objects;
using Engine.Serialization;

namespace Game.HiddenObject.Universal;

/// <summary>
/// The second kind of hidden-object controller, whose stages are components keeping their own state. What the rest
/// of the scene uses of it so far: its type (a full scene or a small one inside a location) and its current stage.
/// Playing, saving and winning come with the universal scenes; until then its protocol slots do nothing.
/// </summary>
public class UniversalHOController : HOControllerBase
{
    [SerializeField] private string _name = "ho_name";
    [SerializeField] private HOType _hOType;
    [SerializeField] private List<AUniversalHOStageBase> _stages = new();

    public HOType GetHOType => _hOType;

    public IReadOnlyList<AUniversalHOStageBase> Stages => _stages;

    protected override void Awake() => _hOName = _name;

    /// <summary>The stage being played, or null.</summary>
    public AUniversalHOStageBase? GetCurrentStage() =>
        _currentStage >= 0 && _currentStage < _stages.Count ? _stages[_currentStage] : null;

    public override void UpdateInputs()
    {
    }

    public override void TaskFound(GameObject spriteName)
    {
    }

    public override void MarkExecute(string markName)
    {
    }

    public override void UpdateLockedTaskIndication()
    {
    }

    public override List<GameObject>? GetHintPositions() => null;

    public override void StateInit()
    {
    }

    public override void StateLoad()
    {
    }

    public override void StateSave()
    {
    }

    public override bool IsEventDone(string eventName) => false;

    public override void SetEventDone(string eventName)
    {
    }

    public override void SetEventUndone(string eventName)
    {
    }

    public override int GetTotalValueForCounter(bool isForOnlyCurrentStage) => 0;

    public override int GetCurrentValueForCounter(bool isForOnlyCurrentStage) => 0;

    public override int GetTotalCorrectClicksCount() => 0;

    public override int GetCurrentCorrectClicksCount() => 0;
}
