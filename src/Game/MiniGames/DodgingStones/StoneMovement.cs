using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;

namespace Game.MiniGames.DodgingStones;

/// <summary>
/// A thrown stone: it drops to the floor point in 1 s, then rolls toward the viewer for 5 s while it grows to 1.5
/// times its size. Unshot on arrival it hurts the viewer; either way the next stone is thrown and this one goes.
/// </summary>
public class StoneMovement : Behaviour
{
    public const float DROP_TIME = 1f;
    public const float ROLL_TIME = 5f;
    public const float ROLL_SCALE = 1.5f;
    public const float FLY_AWAY_TIME = 0.5f;
    public const float FLY_AWAY_WAIT = 0.5f;

    public StoneSpawner? StoneSpawner { get; set; }

    public bool StoneDodged { get; set; }

    protected override void Start()
    {
        var spawner = StoneSpawner;
        if (!spawner || !spawner!.FloorPoint || !spawner.StonePoint) return;
        var floor = Transform.Parent is { } parent ? parent.InverseTransformPoint(spawner.FloorPoint!.Position) : spawner.FloorPoint!.Position;
        var end = Transform.Parent is { } p ? p.InverseTransformPoint(spawner.StonePoint!.Position) : spawner.StonePoint!.Position;
        Transform.LocalMoveTo(floor, DROP_TIME).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            Transform.ScaleTo(ROLL_SCALE, ROLL_TIME).SetEase(Ease.Linear).SetTarget(this);
            Transform.LocalMoveTo(end, ROLL_TIME).SetEase(Ease.Linear).SetTarget(this).OnComplete(Arrive);
        });
    }

    /// <summary>Shot: the stone stops and flies to a dodge point, then goes after a short wait.</summary>
    public void Kill(Vector3 dodgePoint)
    {
        StoneDodged = true;
        this.KillTweens();
        Transform.MoveTo(dodgePoint, FLY_AWAY_TIME).SetEase(Ease.Flash).SetTarget(this).OnComplete(() => StartCoroutine(DestroyLater()));
    }

    private void Arrive()
    {
        var spawner = StoneSpawner;
        if (!StoneDodged && spawner) spawner!.TakeDamage();
        if (spawner) spawner!.StartSpawn();
        this.KillTweens();
        Destroy(GameObject);
    }

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(FLY_AWAY_WAIT);
        this.KillTweens();
        Destroy(GameObject);
    }

    protected override void OnDestroy() => this.KillTweens();
}
