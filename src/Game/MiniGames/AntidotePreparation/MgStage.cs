using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.MiniGames.AntidotePreparation;

/// <summary>A stage of the clock oil, driven by its manager: it reports progress only through the save callback.</summary>
public abstract class MgStage : Behaviour
{
    [SerializeField] protected string _mgStageInfo = "";

    protected Action? _saveState;
    protected int _index;

    public event Action? OnStageWin;

    public string MgStageInfo => _mgStageInfo;

    public int Index => _index;

    public abstract void Init(int index, MgAntidotepreparationStateController state, Action saveState);

    public abstract void SetDefaultState();

    public abstract void Reset();

    public abstract void Skip();

    public abstract void Save();

    public abstract void Load();

    public abstract bool IsCompleted();

    public abstract void CheckWin();

    public virtual void Win() => OnStageWin?.Invoke();
}

/// <summary>A stage with a win object and its ordered actions (their count is the stage's share of the record).</summary>
public abstract class MgAntidotepreparationStage : MgStage
{
    [SerializeField] protected GameObject? _winEvent;
    [SerializeField] protected List<ActionList?> _rightOrder = new();

    public GameObject? WinEvent => _winEvent;

    public List<ActionList?> RightOrder => _rightOrder;
}
