using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;

namespace Game.MiniGames.Basementlabyrinth;

/// <summary>
/// The walker's trigger: a key it touches is taken, a patrolling creature it touches fails the labyrinth (also one
/// it is already inside when a reset ends, hence the stay test).
/// </summary>
public class MgBasementlabyrinthCharacter : Behaviour, ITriggerHandler2D
{
    private Collider2D?[] _keys = Array.Empty<Collider2D?>();
    private List<Collider2D?>[] _enemies = Array.Empty<List<Collider2D?>>();
    [SerializeField] private MgBasementlabyrinthStage? _stageManager;

    public void Init(KeyDoor[] keysAndDoors, Enemy[] enemies, MgBasementlabyrinthStage stageManager)
    {
        _keys = keysAndDoors.Select(k => k.Key).ToArray();
        _enemies = enemies.Select(e => e.EnemyColliders).ToArray();
        _stageManager = stageManager;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var stage = _stageManager;
        if (!stage) return;
        var key = Array.IndexOf(_keys, other);
        if (key >= 0)
        {
            stage!.OnKeyFound(key);
            return;
        }

        TouchEnemy(other);
    }

    public void OnTriggerStay2D(Collider2D other) => TouchEnemy(other);

    private void TouchEnemy(Collider2D other)
    {
        var stage = _stageManager;
        if (!stage || !stage!.TakesContacts) return;
        for (var i = 0; i < _enemies.Length; i++)
        {
            if (_enemies[i].Contains(other))
            {
                stage.OnCollisionWithEnemy();
                return;
            }
        }
    }
}
