using System.Collections;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;

namespace Game.MiniGames.HostageRelease;

/// <summary>
/// Sends the circles in: every <see cref="SpawnDelay"/> seconds one of the templates, drawn at random, appears at a
/// random point of the spawn ring and starts for the middle. Once the stage is won it switches itself off at its
/// next turn.
/// </summary>
public class HostageCircleManager : Behaviour
{
    private const float MIN_DIRECTION_LENGTH = 0.00001f;

    [SerializeField] private MgHostageReleaseManager? _hostageReleaseManager;
    [SerializeField] private Transform? _innerCircle;
    [SerializeField] private float _spawnDelay = 1.2f;
    [SerializeField] private float _maxRadius = 300f;
    [SerializeField] private List<HostageCircle> _setCircles = new();

    public float SpawnDelay => _spawnDelay;

    public float MaxRadius => _maxRadius;

    public Transform? InnerCircle => _innerCircle;

    protected override void Start()
    {
        if (_setCircles.Count == 0) GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': no circle templates; nothing is sent in.", this);
        StartCoroutine(Spawn());
    }

    /// <summary>A point of the spawn ring in the given direction; a direction too short to have one is the middle.</summary>
    public static Vector3 RingPoint(Vector2 insideUnitCircle, float radius)
    {
        var length = insideUnitCircle.Length();
        var direction = length < MIN_DIRECTION_LENGTH ? Vector2.Zero : insideUnitCircle / length;
        return new Vector3(direction * radius, 0f);
    }

    private IEnumerator Spawn()
    {
        while (true)
        {
            if (_hostageReleaseManager && _hostageReleaseManager!.GameWon)
            {
                GameObject.SetActive(false);
                yield break;
            }

            yield return new WaitForSeconds(_spawnDelay);
            if (_setCircles.Count == 0) continue;
            var position = RingPoint(Engine.Runtime.Random.InsideUnitCircle, _maxRadius);
            var template = _setCircles[Engine.Runtime.Random.Range(0, _setCircles.Count)];
            if (!template) continue;
            var circle = EngineObject.Instantiate(template, position, Quaternion.Identity, Transform);

            // NOTE: a canvas circle lays itself out from its template as it wakes; its place on the ring is set after.
            circle.Transform.Position = position;
            circle.InnerCircle = _innerCircle;
            circle.HostageReleaseManager = _hostageReleaseManager;
        }
    }
}
