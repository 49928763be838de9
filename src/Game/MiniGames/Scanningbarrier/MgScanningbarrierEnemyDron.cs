/*
 * Flies an object round a closed loop of points in the x-y plane, keeping its own z. Start checks
 * the points, puts the object on the first and sets the flying flag, without which Update does
 * nothing.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.DragDrop;

namespace Game.MiniGames.Scanningbarrier;

/// <summary>A patrol drone: from its first point it flies from point to point at a steady speed, and round again, for ever.</summary>
public class MgScanningbarrierEnemyDron : Behaviour
{
    [SerializeField] private Transform?[] _points = Array.Empty<Transform?>();
    [SerializeField] private int _speed = 500;

    private int _target;
    private bool _isFlying;

    public int Target => _target;

    protected override void Start()
    {
        if (_points.Length == 0 || Array.Exists(_points, p => !p))
        {
            GameEngine.Current.Log.Warning(nameof(MgScanningbarrierEnemyDron) + ": " + GameObject.Name + ": \"points\" is empty or has a missing point; the drone stays where it is", this);
            return;
        }

        Transform.Position = Flat(_points[0]!.Position, Transform.Position.Z);
        // With a single point the target is that point itself, and the drone stays on it.
        _target = _points.Length > 1 ? 1 : 0;
        _isFlying = true;
    }

    protected override void Update()
    {
        if (!_isFlying) return;
        var here = Transform.Position;
        var goal = _points[_target]!.Position;
        // Scaled by frame time: speed 500 over 0.02 s moves at most 10 units, and never past the
        // goal.
        var next = VectorMath.MoveTowards(new Vector2(here.X, here.Y), new Vector2(goal.X, goal.Y), _speed * Time.DeltaTime);
        Transform.Position = new Vector3(next, here.Z);
        // The remainder closes the loop: with three points, 2 is followed by 0.
        if (DragDropHelpMethods.AreVectorsEqual(next, new Vector2(goal.X, goal.Y))) _target = (_target + 1) % _points.Length;
    }

    private static Vector3 Flat(Vector3 point, float z) => new(point.X, point.Y, z);
}
