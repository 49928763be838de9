/*
 * Two coroutines, begun by StartMonsters, run the lair: Spawn sends out a creature after each
 * delay, and CheckIntersections tests the light against the creatures every frame. They share
 * _currentMonsters, which a creature leaves as soon as it bursts or escapes, before its fade ends.
 * The two events then tell the stage, which moves its gauge. When a creature has finished leaving,
 * it calls Gone, which puts it back in the pool of its template. ReturnMonsters and StopMonsters
 * both halt the coroutines first, but only ReturnMonsters waits for the creatures to be gone.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Collections;

namespace Game.MiniGames.DarkCreatures;

/// <summary>
/// The lair: creatures come out of it one after another toward end points drawn at random, and every frame the
/// light is tested against each of them. A creature the light touches inside the ring of distances around the lair
/// bursts; one that reaches its end point has escaped. Creatures and bursts are taken from pools and put back, so a
/// frame of play allocates nothing.
/// </summary>
public class MgDarkcreaturesMonstersController : Behaviour
{
    /// <summary>How long a burst's sparks fly before it goes back to its pool.</summary>
    public const float BURST_TIME = 2f;

    [SerializeField] private MgDarkcreaturesMonster[] _monsterPrefabs = Array.Empty<MgDarkcreaturesMonster>();
    [SerializeField] private GameObject[] _endPositions = Array.Empty<GameObject>();
    [SerializeField] private float _spawnDelay = 1.5f;
    [SerializeField] private float _speedOfMonsters = 100f;
    [SerializeField] private float _minDistanceToDestroyable = 100f;
    [SerializeField] private float _maxDistanceToDestroyable = 400f;
    [SerializeField] private GameObject? _explosionParticle;

    private BoxCollider2D? _dragable;
    private List<MgDarkcreaturesMonster> _currentMonsters = new();
    private Coroutine? _spawnCoroutine;
    private Coroutine? _checkIntersectionsCoroutine;
    private Coroutine? _returnCoroutine;
    private bool _hasWarned;

    /// <summary>
    /// Indexed like _monsterPrefabs: a creature's Kind is its place in both arrays.
    /// </summary>
    private SimplePool<MgDarkcreaturesMonster>?[] _pools = Array.Empty<SimplePool<MgDarkcreaturesMonster>?>();
    private SimplePool<Transform>? _bursts;
    private readonly List<(Transform Burst, float Until)> _burstsOut = new();
    private WaitForSeconds? _wait;
    private Action<MgDarkcreaturesMonster>? _passed;
    private Action<MgDarkcreaturesMonster>? _gone;

    public event Action? OnMonsterPassed;

    public event Action? OnMonsterDestroy;

    /// <summary>The creatures alive, in the order they came out.</summary>
    public IReadOnlyList<MgDarkcreaturesMonster> CurrentMonsters => _currentMonsters;

    public IReadOnlyList<GameObject> EndPositions => _endPositions;

    public float MinDistanceToDestroyable => _minDistanceToDestroyable;

    public float MaxDistanceToDestroyable => _maxDistanceToDestroyable;

    public bool IsSpawning => _spawnCoroutine is not null;

    /// <summary>The draw of an end point or a template: never the last of the list, index 0 of a list of one.</summary>
    public static int DrawIndex(int count) => Engine.Runtime.Random.Range(0, count - 1);

    /// <summary>Strictly inside the ring: a creature on either edge is out of the light's reach.</summary>
    public bool IsInRing(float distance) => distance > _minDistanceToDestroyable && distance < _maxDistanceToDestroyable;

    /// <summary>Boxes that touch count as overlapping.</summary>
    public static bool Touch(Rect a, Rect b) => a.xMin <= b.xMax && b.xMin <= a.xMax && a.yMin <= b.yMax && b.yMin <= a.yMax;

    public void StartMonsters(BoxCollider2D? dragable)
    {
        // Stopping first keeps a repeated start from running two spawn loops side by side.
        StopRoutines();
        _dragable = dragable;
        _currentMonsters = new List<MgDarkcreaturesMonster>();
        if (!HasMakings()) return;
        _spawnCoroutine = StartCoroutine(Spawn());
        _checkIntersectionsCoroutine = StartCoroutine(CheckIntersections());
    }

    /// <summary>Every creature crawls back into the lair; <paramref name="onComplete"/> runs when all are gone.</summary>
    public void ReturnMonsters(Action onComplete)
    {
        // With spawning stopped, no creature joins the list or is reused while the wait below goes
        // through it.
        StopRoutines();
        foreach (var monster in _currentMonsters)
        {
            if (monster) monster.ReturnMonster();
        }

        // A second call replaces the wait of the first, whose callback then does not run.
        if (_returnCoroutine is not null) StopCoroutine(_returnCoroutine);
        _returnCoroutine = StartCoroutine(WaitAllGone(onComplete));
    }

    /// <summary>No more creatures: the ones alive fade out.</summary>
    public void StopMonsters()
    {
        StopRoutines();
        foreach (var monster in _currentMonsters)
        {
            if (monster) monster.DestroyThis();
        }

        // The list can be emptied at once, because each fading creature finds its own way back to
        // its pool through Gone.
        _currentMonsters.Clear();
    }

    private void StopRoutines()
    {
        if (_spawnCoroutine is not null) StopCoroutine(_spawnCoroutine);
        if (_checkIntersectionsCoroutine is not null) StopCoroutine(_checkIntersectionsCoroutine);
        _spawnCoroutine = null;
        _checkIntersectionsCoroutine = null;
    }

    private bool HasMakings()
    {
        // SpawnOne indexes both arrays without checking their length, so an empty one has to stop
        // the start here. The warning is logged once per controller, however often the start is
        // tried.
        if (_endPositions.Length > 0 && _monsterPrefabs.Length > 0) return true;
        if (_hasWarned) return false;
        _hasWarned = true;
        GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + ": " + (_endPositions.Length == 0 ? "_endPositions" : "_monsterPrefabs") + " is empty; no creatures come out", this);
        return false;
    }

    private IEnumerator Spawn()
    {
        // Kept for later starts too, so a change to _spawnDelay after the first spawn has no
        // effect.
        _wait ??= new WaitForSeconds(_spawnDelay);
        while (true)
        {
            SpawnOne();
            yield return _wait;
        }
    }

    private void SpawnOne()
    {
        var end = _endPositions[DrawIndex(_endPositions.Length)];
        var kind = DrawIndex(_monsterPrefabs.Length);
        // Tested before the pool is touched, so a bad draw costs one turn and the loop tries again
        // after the delay.
        if (!end || !_monsterPrefabs[kind])
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + ": an empty entry in _endPositions or _monsterPrefabs was drawn; no creature this time", this);
            return;
        }

        var monster = PoolOf(kind).Pop();
        var at = Transform.Position;
        // A reused creature still stands where it last faded, so it is put back at the lair before
        // Crawl, which starts from its current position.
        monster.Transform.Position = new Vector3(at.X, at.Y, 0f);
        monster.Transform.Rotation = Quaternion.Identity;
        var target = end.Transform.Position;
        monster.EndPosition = new Vector2(target.X, target.Y);
        // Crawl turns speed into a duration over a fixed length, not the real distance: at 100 it
        // takes 1200 / 100 = 12 seconds to any end point.
        monster.Speed = _speedOfMonsters;
        _currentMonsters.Add(monster);
        _passed ??= Passed;
        monster.OnMonsterPassed += _passed;
        monster.Crawl();
    }

    private SimplePool<MgDarkcreaturesMonster> PoolOf(int kind)
    {
        // True on the first call, when the array is still empty, and again if the number of
        // templates changes; the earlier pools are then dropped.
        if (_pools.Length != _monsterPrefabs.Length) _pools = new SimplePool<MgDarkcreaturesMonster>?[_monsterPrefabs.Length];
        return _pools[kind] ??= MakePool(kind);
    }

    private SimplePool<MgDarkcreaturesMonster> MakePool(int kind)
    {
        _gone ??= Gone;
        return new SimplePool<MgDarkcreaturesMonster>(() =>
        {
            var made = Instantiate(_monsterPrefabs[kind], Transform.Position, Quaternion.Identity, Transform);
            // Kind and OnGone are set once, when the creature is made, and stay with it through
            // every reuse.
            made.Kind = kind;
            made.OnGone = _gone;
            return made;
        });
    }

    // A faded or returned creature waits in its template's pool.
    private void Gone(MgDarkcreaturesMonster monster)
    {
        // A creature without a matching pool, such as one whose Kind is still -1, is destroyed
        // instead.
        if (monster.Kind >= 0 && monster.Kind < _pools.Length && _pools[monster.Kind] is { } pool) pool.Push(monster);
        else Destroy(monster.GameObject);
    }

    private IEnumerator CheckIntersections()
    {
        while (true)
        {
            CheckHits();
            PutBurstsBack();
            yield return null;
        }
    }

    private void Burst(Vector3 at)
    {
        // The factory relies on _explosionParticle being set, which CheckHits tests before it
        // calls.
        _bursts ??= new SimplePool<Transform>(() => Instantiate(_explosionParticle!, Transform).Transform);
        var burst = _bursts.Pop();
        burst.Position = at;
        _burstsOut.Add((burst, Time.TimeSinceStart + BURST_TIME));
    }

    private void PutBurstsBack()
    {
        // Walked from the end, so that RemoveAt shifts only entries already visited.
        for (var i = _burstsOut.Count - 1; i >= 0; i--)
        {
            var (burst, until) = _burstsOut[i];
            // A burst let out at 10 s stays out until 12 s. One destroyed meanwhile leaves the
            // list early and is not pushed to the pool.
            if (burst && Time.TimeSinceStart < until) continue;
            _burstsOut.RemoveAt(i);
            if (burst) _bursts!.Push(burst);
        }
    }

    private void CheckHits()
    {
        if (!_dragable || !_dragable!.Enabled) return;
        var light = _dragable.Bounds;
        var lair = Transform.Position;
        for (var i = 0; i < _currentMonsters.Count; i++)
        {
            var monster = _currentMonsters[i];
            var box = monster ? monster.Collider : null;
            if (box is null || !Touch(box.Bounds, light)) continue;
            // The distance runs from the creature to the lair, not to the light. With the default
            // ring of 100 to 400, a creature fresh from the lair at distance 80 survives the
            // light, and one at 250 bursts.
            if (!IsInRing(Vector3.Distance(monster.Transform.Position, lair))) continue;
            if (_explosionParticle) Burst(monster.Transform.Position);

            // The removal and the step back come before the event, because a listener may empty
            // the list: a win without a gauge image calls StopMonsters from inside it. After a hit
            // at index 2, i drops to 1 and the loop returns to 2, where the next creature now
            // sits.
            _currentMonsters.RemoveAt(i);
            i--;
            monster.DestroyThis();
            OnMonsterDestroy?.Invoke();
        }
    }

    private void Passed(MgDarkcreaturesMonster monster)
    {
        monster.OnMonsterPassed -= _passed;
        // The list decides what counts: a creature no longer on it raises no escape.
        if (!_currentMonsters.Remove(monster)) return;
        OnMonsterPassed?.Invoke();
    }

    private IEnumerator WaitAllGone(Action onComplete)
    {
        while (!AllGone()) yield return null;
        // Cleared before the callback, which may start the lair again; clearing afterwards would
        // wipe the new creatures from the list.
        _currentMonsters.Clear();
        _returnCoroutine = null;
        onComplete();
    }

    private bool AllGone()
    {
        foreach (var monster in _currentMonsters)
        {
            // A destroyed creature also counts as gone, so it cannot hold up the wait. An empty
            // list passes at once.
            if (!monster.IsGone) return false;
        }

        return true;
    }
}
