using System.Globalization;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.Text;

namespace Game.MiniGames.FinalBattle;

/// <summary>
/// An enemy on the board: it keeps the units whose attack areas touch it and shows its health. A unit touching it
/// with several colliders counts once, and stays counted until the last of them has left.
/// </summary>
public class MgFinalBattleEnemyUnit : Behaviour, ITriggerHandler2D
{
    [SerializeField] private EnemyUnitInfo _enemyUnitInfo = new();
    [SerializeField] private GameObject? _deathIcon;
    [SerializeField] private TextLabel? _health;

    private readonly Dictionary<int, HashSet<Collider2D>> _contacts = new();

    public EnemyUnitInfo EnemyUnitInfo
    {
        get => _enemyUnitInfo;
        set => _enemyUnitInfo = value ?? new EnemyUnitInfo();
    }

    public bool IsDeathIconShown => _deathIcon && _deathIcon!.ActiveSelf;

    public string ShownHealth => _health ? _health!.Text : "";

    public void OnTriggerEnter2D(Collider2D other)
    {
        var unit = other.GetComponentInParent<MgFinalBattlePlayerUnit>(includeInactive: true);
        if (!unit || unit!.IsBooster) return;
        var index = unit.PlayerUnitInfo.Index;
        if (!_contacts.TryGetValue(index, out var colliders)) _contacts[index] = colliders = new HashSet<Collider2D>();
        colliders.Add(other);
        if (!_enemyUnitInfo.PlayerUnitIndexes.Contains(index)) _enemyUnitInfo.PlayerUnitIndexes.Add(index);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        var unit = other.GetComponentInParent<MgFinalBattlePlayerUnit>(includeInactive: true);
        if (!unit || unit!.IsBooster) return;
        var index = unit.PlayerUnitInfo.Index;
        if (_contacts.TryGetValue(index, out var colliders))
        {
            colliders.Remove(other);
            if (colliders.Count > 0) return;
            _contacts.Remove(index);
        }

        _enemyUnitInfo.PlayerUnitIndexes.Remove(index);
    }

    /// <summary>Health after the summed attack of the units that reach it, never below 0.</summary>
    public void UpdateHealth(IReadOnlyList<PlayerUnitInfo> units)
    {
        var total = 0;
        foreach (var index in _enemyUnitInfo.PlayerUnitIndexes)
        {
            if (index < 0 || index >= units.Count) continue;
            total += units[index].AttackValue + units[index].BoostValue;
        }

        _enemyUnitInfo.CurrentHealhPoints = Math.Max(0, _enemyUnitInfo.StartHealthPoints - total);
        if (_deathIcon) _deathIcon!.SetActive(_enemyUnitInfo.CurrentHealhPoints == 0);
        if (_health) _health!.Text = _enemyUnitInfo.CurrentHealhPoints.ToString(CultureInfo.InvariantCulture);
    }
}
