using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.FightWithRaccoon;

/// <summary>A button of the duel, attack or defence, with the marker that times it.</summary>
[Serializable]
public class ActionGroup
{
    [SerializeField] private bool _isAttack;
    [SerializeField] private Button? _button;
    [SerializeField] private MgFightWithRaccoonArrow? _arrow;

    public bool IsAttack => _isAttack;

    public Button? Button => _button;

    public MgFightWithRaccoonArrow? Arrow => _arrow;
}
