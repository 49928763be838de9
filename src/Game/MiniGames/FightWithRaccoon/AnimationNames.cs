using Engine.Serialization;

namespace Game.MiniGames.FightWithRaccoon;

/// <summary>The duel skeleton's animations by name: idle, the hero's blow, the raccoon's blow landing and blocked.</summary>
[Serializable]
public class AnimationNames
{
    [SerializeField] private string _static = "";
    [SerializeField] private string _dorovAttack = "";
    [SerializeField] private string _racoonAttackHit = "";
    [SerializeField] private string _racoonAttackMiss = "";

    public string Static => _static;

    public string DorovAttack => _dorovAttack;

    public string RacoonAttackHit => _racoonAttackHit;

    public string RacoonAttackMiss => _racoonAttackMiss;
}
