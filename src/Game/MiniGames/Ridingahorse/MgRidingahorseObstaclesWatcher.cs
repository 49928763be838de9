using Engine.Events;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.Ridingahorse;

/// <summary>
/// Watches the ride's obstacles every frame while it runs: one whose bounds touch the rider's is reported and left
/// out from then on; a gull or a gate that comes on screen from the right is reported once. The bounds are read
/// fresh each frame, as the obstacles ride on the scrolling road.
/// </summary>
public class MgRidingahorseObstaclesWatcher : Behaviour
{
    /// <summary>One watched obstacle of the running ride.</summary>
    public sealed class Obstacle
    {
        public OBSTACLESTYPE Type;
        public Collider2D? Collider;
        public bool WasVisible;
    }

    // Bounds of 2D shapes have no depth: two touch in z only at the same depth.
    private const float DepthTolerance = 0.001f;

    [SerializeField] private Collider2D[] _rocks = Array.Empty<Collider2D>();
    [SerializeField] private Collider2D[] _mosquitos = Array.Empty<Collider2D>();
    [SerializeField] private Collider2D[] _fences = Array.Empty<Collider2D>();

    private Collider2D? _character;
    private float _visibleDistance;
    private readonly List<Obstacle> _obstacles = new();
    private readonly List<Obstacle> _spare = new();
    private bool _isChecking;
    private int _generation;

    public event Action<OBSTACLESTYPE>? OnIntersect;

    public event Action<OBSTACLESTYPE>? OnVisible;

    /// <summary>True between <see cref="StartCheckInteractions"/> and <see cref="StopCheckInteractions"/>.</summary>
    public bool IsChecking => _isChecking;

    public IReadOnlyList<Obstacle> Obstacles => _obstacles;

    public float VisibleDistance => _visibleDistance;

    protected override void Start() => _visibleDistance = DrawList.ReferenceWidth / 2;

    public void StartCheckInteractions(Collider2D? character)
    {
        _character = character;
        _generation++;
        for (var i = 0; i < _obstacles.Count; i++) _spare.Add(_obstacles[i]);
        _obstacles.Clear();
        Add(_rocks, OBSTACLESTYPE.ROCK);
        Add(_mosquitos, OBSTACLESTYPE.MOSQUIT);
        Add(_fences, OBSTACLESTYPE.FENCE);
        if (_visibleDistance == 0f) _visibleDistance = DrawList.ReferenceWidth / 2;
        _isChecking = true;
    }

    public void StopCheckInteractions() => _isChecking = false;

    protected override void Update()
    {
        if (_isChecking) Check();
    }

    /// <summary>One frame's test; a handler that stops or restarts the watch ends it.</summary>
    public void Check()
    {
        if (!_character) return;
        var generation = _generation;
        var rider = _character!.Bounds;
        var riderZ = _character.Transform.Position.Z;
        var i = 0;
        while (i < _obstacles.Count && _isChecking && generation == _generation)
        {
            var obstacle = _obstacles[i];
            var collider = obstacle.Collider;
            if (!collider)
            {
                i++;
                continue;
            }

            if (Touches(rider, riderZ, collider!))
            {
                _obstacles.RemoveAt(i);
                _spare.Add(obstacle);
                Handlers.InvokeEach(OnIntersect, obstacle.Type, this);
                continue;
            }

            if (obstacle.Type != OBSTACLESTYPE.ROCK && !obstacle.WasVisible && collider.Transform.Position.X < _visibleDistance)
            {
                obstacle.WasVisible = true;
                Handlers.InvokeEach(OnVisible, obstacle.Type, this);
            }

            i++;
        }
    }

    private static bool Touches(Rect rider, float riderZ, Collider2D other)
    {
        var b = other.Bounds;
        return rider.xMin <= b.xMax && b.xMin <= rider.xMax && rider.yMin <= b.yMax && b.yMin <= rider.yMax
            && MathF.Abs(other.Transform.Position.Z - riderZ) <= DepthTolerance;
    }

    private void Add(Collider2D[] colliders, OBSTACLESTYPE type)
    {
        for (var i = 0; i < colliders.Length; i++)
        {
            var obstacle = _spare.Count > 0 ? _spare[^1] : new Obstacle();
            if (_spare.Count > 0) _spare.RemoveAt(_spare.Count - 1);
            obstacle.Type = type;
            obstacle.Collider = colliders[i];
            obstacle.WasVisible = false;
            _obstacles.Add(obstacle);
        }
    }
}
