using Engine.Motion;
using Engine.Objects;

namespace Game.MiniGames.Trespasser;

/// <summary>A pebble the gull drops: once created it falls 1000 units in 4 s and is gone, unless it hits the figure first.</summary>
public class MgTrespasserProjectile : Behaviour
{
    public const float FallDistance = 1000f;
    public const float FallTime = 4f;

    private Tween _fall;

    /// <summary>True while it is still on its way down.</summary>
    public bool IsFalling => _fall.IsActive();

    protected override void Start()
    {
        var y = Transform.Position.Y;
        _fall = Transform.MoveYTo(y - FallDistance, FallTime).SetEase(Ease.Flash).SetTarget(this).OnComplete(() => Destroy(GameObject));
    }

    /// <summary>It struck the figure: it stops where it is and is gone.</summary>
    public void Hit()
    {
        _fall.Kill();
        Destroy(GameObject);
    }
}
