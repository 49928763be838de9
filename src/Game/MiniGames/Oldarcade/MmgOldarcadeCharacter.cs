using Engine.Animation;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;

namespace Game.MiniGames.Oldarcade;

/// <summary>The runner of the arcade screen: plays its five animations and stops the run when it touches an obstacle.</summary>
public class MmgOldarcadeCharacter : Behaviour, ITriggerHandler2D
{
    public const string IDLE = "idle";
    public const string RUN = "run";
    public const string JUMP = "jump";
    public const string COLLIDE = "collide";
    public const string WIN = "win";

    [SerializeField] private Animator? _animator;
    [SerializeField] private string[] _triggers = { IDLE, RUN, JUMP, COLLIDE, WIN };

    private List<Collider2D> _obstacles = new();
    private MmgOldarcadeStage? _stageManager;

    /// <summary>The trigger set last, for whoever needs to know what the runner shows.</summary>
    public string? LastTrigger { get; private set; }

    public IReadOnlyList<Collider2D> Obstacles => _obstacles;

    public void Init(MmgOldarcadeStage stage, IEnumerable<Collider2D> obstacles)
    {
        _stageManager = stage;
        _obstacles = obstacles.ToList();
    }

    /// <summary>Clears all five triggers first, so a trigger left from an earlier step never fires later.</summary>
    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (!_animator) return;
        foreach (var name in _triggers) _animator!.ResetTrigger(name);
        _animator!.SetTrigger(trigger);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_stageManager is null || !_stageManager.IsGameRunning || !_obstacles.Contains(other)) return;
        _stageManager.OnCharacterCollided();
        SetTrigger(COLLIDE);
    }
}
