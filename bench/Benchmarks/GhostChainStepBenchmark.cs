using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.FightWithGhosts;

namespace Benchmarks;

/// <summary>
/// One fixed step of the shipped ghost fight (`mg_fight_with_ghosts`): 60 balls rolling on a path sampled to 200
/// points, each checked against the path's end, the spawn test at the path's start, and a shot in flight tested
/// against every ball and the screen's edge. After each step the balls and the shot are put back where they were,
/// so every measured step is the same one.
/// </summary>
[MemoryDiagnoser]
public class GhostChainStepBenchmark
{
    private const string Scene = "mg_fight_with_ghosts";
    private const float Step = 1f / 60f;

    private HeadlessHost _host = null!;
    private string _data = null!;
    private MgFightWithGhostsGameController _chain = null!;
    private MgFightWithGhostsBall _shot = null!;
    private Vector3 _shotStart;
    private readonly List<(int IndexPath, float DeltaMove, Vector3 Position)> _saved = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Scene, out _data, withoutTutorial: true, frames: 900);
        if (!_host.RunUntil(() => LockController.Instance is { IsLocked: false }, 600))
            throw new InvalidOperationException("input stays locked by " + string.Join(", ", LockController.Instance!.LockerObjects));
        var stage = GameObject.Find("GhostsStage")!.GetComponent<MgFightWithGhostsStage>()!;
        _chain = stage.GameController!;
        var launcher = stage.ShootingController!;

        // Four curves of 50 points make the 200-point path; a slightly smaller ball lets 60 of them fit on it.
        GameObject.Find("Path1")!.GetComponent<PathContainer>()!.segmentsPerCurve = 49;
        GameObject.Find("BallTemplate", includeInactive: true)!.GetComponent<MgFightWithGhostsBall>()!.BallSize = 35;
        _chain.StartPath();
        if (_chain.CurrentPath.Count != 200) throw new InvalidOperationException("the path has " + _chain.CurrentPath.Count + " points, not 200");
        for (var i = 0; i < 60 * 600 && _chain.Balls.Count < 60; i++) _chain.Step(Step);
        if (_chain.Balls.Count != 60) throw new InvalidOperationException("the chain holds " + _chain.Balls.Count + " balls, not 60");

        launcher.AimAt(new Vector3(0f, 1000f, 0f));
        launcher.Shoot();
        _chain.Step(Step);
        if (!launcher.IsShooting || launcher.CurrentPlayerBall is not { } shot) throw new InvalidOperationException("the launcher did not fire");
        _shot = shot;
        _shotStart = shot.Transform.Position;
        foreach (var ball in _chain.Balls) _saved.Add((ball.IndexPath, ball.DeltaMove, ball.Transform.Position));

        for (var i = 0; i < 2000; i++) FixedStep();
    }

    [Benchmark]
    public void FixedStep()
    {
        _chain.Step(Step);
        var balls = _chain.Balls;
        for (var i = 0; i < balls.Count; i++)
        {
            var (indexPath, deltaMove, position) = _saved[i];
            balls[i].IndexPath = indexPath;
            balls[i].DeltaMove = deltaMove;
            balls[i].Transform.Position = position;
        }
        _shot.Transform.Position = _shotStart;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
