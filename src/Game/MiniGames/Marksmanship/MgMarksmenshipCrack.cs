using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Marksmanship;

/// <summary>A hit mark: while it is shown, the target it broke is gone; taken back, the target stands again.</summary>
public class MgMarksmenshipCrack : Behaviour
{
    [SerializeField] private MgMarksmenshipTarget? _crackTarget;

    public MgMarksmenshipTarget? CrackTarget => _crackTarget;

    protected override void OnEnable()
    {
        if (_crackTarget) _crackTarget!.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_crackTarget) _crackTarget!.GameObject.SetActive(true);
    }
}
