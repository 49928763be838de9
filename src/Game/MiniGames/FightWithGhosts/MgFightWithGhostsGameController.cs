/*
 * Drives a chain of balls in which index 0 is the front and the last ball is nearest the path's
 * start. StartGame hooks Contact into the launcher and StartPath resets the chain; each fixed step
 * then moves the chain and lets the launcher fly its shot, which may call back into Contact and
 * Hit. Three flags choose the movement: normal rolling, making room for an inserted shot, or
 * closing up after a removal. A ball's Index must match its place in _balls, so Renumber follows
 * each removal or insertion.
 */
using System.Numerics;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;

namespace Game.MiniGames.FightWithGhosts;

/// <summary>
/// Rolls the chain along the ghost's path each fixed step, spawns new balls at its start, and answers a shot's
/// contact with a removal (a run of three or more) or an insertion.
/// </summary>
public class MgFightWithGhostsGameController : Behaviour
{
    [SerializeField] private PathController? _pathController;
    [SerializeField] private MgFightWithGhostsSpawnController? _spawnController;
    [SerializeField] private MgFightWithGhostsBallShootingController? _shootingController;
    /// <summary>
    /// Path time per unit of distance at speed 1: with a value of 1, a segment 5 units long takes 5
    /// seconds.
    /// </summary>
    [SerializeField] private float _timeMoveToIndexPath = 1f;
    [SerializeField] private float _gapBetweenBallsSize = 5f;
    [SerializeField] private float _boostSpeedForInsert = 5f;
    [SerializeField] private float _boostSpeedForRemove = 3f;
    [SerializeField] private GameObject? _explosionParticle;

    private readonly List<MgFightWithGhostsBall> _balls = new();
    private readonly List<Vector3> _currentPath = new();
    private readonly ColorView _colors;
    private int _currentTurn;
    private float _distanceBetweenBalls;
    private bool _normalMove;
    private bool _collisionMove;
    private bool _ballsRemovedMove;
    private bool _IsPaused = true;
    private int _chainBallIndex;
    /// <summary>
    /// The ball just ahead of a removed run; it and those before it stand still until the rest
    /// catch up.
    /// </summary>
    private MgFightWithGhostsBall? _firstWaitingBall;
    /// <summary>
    /// A shot gliding into its place but not yet in _balls, so ReturnAll has to hand it back
    /// separately.
    /// </summary>
    private MgFightWithGhostsBall? _inserting;

    public MgFightWithGhostsGameController() => _colors = new ColorView(_balls);

    public event Action? OnPathEnd;

    /// <summary>
    /// True after a run was removed, false after a shot was inserted.
    /// </summary>
    public event Action<bool>? OnBallHit;

    public IReadOnlyList<MgFightWithGhostsBall> Balls => _balls;

    public IReadOnlyList<Vector3> CurrentPath => _currentPath;

    public bool IsPaused => _IsPaused;

    public bool IsMovingNormally => _normalMove;

    public float DistanceBetweenBalls => _distanceBetweenBalls;

    public void SetTurn(int turn) => _currentTurn = turn;

    /// <summary>Subscribes the launcher's contacts and starts the turn's path.</summary>
    public void StartGame()
    {
        if (_shootingController) _shootingController!.ContactCheck = Contact;
        StartPath();
    }

    public void Pause() => _IsPaused = true;

    /// <summary>A fresh chain on the current turn's path.</summary>
    public void StartPath()
    {
        ReturnAll();
        _pathController?.SamplePath(_currentTurn, _currentPath);
        // Centre-to-centre spacing: a ball size of 40 with a gap of 5 gives 45.
        _distanceBetweenBalls = _gapBetweenBallsSize + (_spawnController ? _spawnController!.BallSize : 0);
        _firstWaitingBall = null;
        _normalMove = true;
        _collisionMove = false;
        _ballsRemovedMove = false;
        _IsPaused = false;
        LockController.Instance?.UnLock(this);
    }

    public void ReturnAll()
    {
        if (_inserting is not null)
        {
            _spawnController?.Return(_inserting);
            _inserting = null;
        }
        foreach (var ball in _balls) _spawnController?.Return(ball);
        _balls.Clear();
    }

    protected override void FixedUpdate() => Step(Engine.Runtime.Time.FixedDeltaTime);

    protected override void OnDisable() => LockController.Instance?.UnLock(this);

    /// <summary>One fixed step of the chain, then of the launcher.</summary>
    public void Step(float dt)
    {
        // The chain moves first, so the launcher works with this step's ball positions and IsBusy
        // flag.
        MoveChain(dt);
        _shootingController?.Step(dt);
    }

    private void MoveChain(float dt)
    {
        var launcher = _shootingController;
        if (_IsPaused)
        {
            if (launcher) launcher!.IsBusy = true;
            return;
        }
        if (_normalMove)
        {
            if (launcher) launcher!.IsBusy = false;
            MoveBalls(0, _balls.Count - 1, 1f, dt);
            Spawn();
        }
        if (_collisionMove)
        {
            LockController.Instance?.Lock(this);
            if (launcher) launcher!.IsBusy = true;
            // The balls from the front to the hit one run ahead and open a gap behind it; the rest
            // wait until Inserted ends this mode.
            MoveBalls(0, Math.Min(_chainBallIndex, _balls.Count - 1), _boostSpeedForInsert, dt);
        }
        if (_ballsRemovedMove)
        {
            LockController.Instance?.Lock(this);
            if (launcher) launcher!.IsBusy = true;
            // The run included the front of the chain, so no ball is waiting and there is no gap
            // to close.
            if (_firstWaitingBall is null)
            {
                _normalMove = true;
                _ballsRemovedMove = false;
            }
            else
            {
                var behind = _firstWaitingBall.Index + 1;
                // The run was the tail of the chain, so a new ball has to come in at the start
                // before anything can close up.
                if (behind >= _balls.Count)
                {
                    Spawn();
                    return;
                }
                if (Vector3.Distance(_balls[behind].Transform.Position, _firstWaitingBall.Transform.Position) > _distanceBetweenBalls)
                {
                    MoveBalls(behind, _balls.Count - 1, _boostSpeedForRemove, dt);
                    Spawn();
                }
                else
                {
                    _ballsRemovedMove = false;
                    _normalMove = true;
                    _firstWaitingBall = null;
                }
            }
            LockController.Instance?.UnLock(this);
        }
    }

    private void MoveBalls(int from, int to, float speed, float dt)
    {
        for (var i = from; i <= to && i < _balls.Count; i++)
        {
            var ball = _balls[i];
            // A ball on the last point has no next one for MoveBall to read. The event comes again
            // at each step that tries to move such a ball, and the balls after it stay put for
            // that step.
            if (ball.IndexPath >= _currentPath.Count - 1)
            {
                Handlers.InvokeEach(OnPathEnd, this);
                return;
            }
            MoveBall(ball, speed, dt);
        }
    }

    private void MoveBall(MgFightWithGhostsBall ball, float speed, float dt)
    {
        var a = _currentPath[ball.IndexPath];
        var b = _currentPath[ball.IndexPath + 1];
        var length = Vector3.Distance(a, b) * _timeMoveToIndexPath;
        ball.DeltaMove += dt * speed;
        // Equal neighbouring points, as where two curves share an end, give a length of 0; t = 1
        // avoids the division and the ball passes on in the same step.
        var t = length > 0f ? Math.Clamp(ball.DeltaMove / length, 0f, 1f) : 1f;
        ball.Transform.Position = Vector3.Lerp(a, b, t);
        // Time beyond the segment is dropped, so a ball enters at most one new segment per call.
        if (ball.DeltaMove >= length)
        {
            ball.DeltaMove = 0f;
            ball.IndexPath++;
        }
    }

    private void Spawn()
    {
        if (_currentPath.Count == 0 || !_spawnController) return;
        // The newest ball is last in the list; the next one waits until it is a full spacing away
        // from the start.
        if (_balls.Count > 0 && Vector3.Distance(_balls[^1].Transform.Position, _currentPath[0]) < _distanceBetweenBalls) return;
        var ball = _spawnController!.Take();
        if (ball is null) return;
        ball.SetBall(BallType.ChainBall, _spawnController.RandomChainColor(), _balls.Count, 0f);
        ball.Transform.Position = _currentPath[0];
        _balls.Add(ball);
    }

    /// <summary>The shot touching a chain ball: true when it did and the chain took it.</summary>
    public bool Contact(MgFightWithGhostsBall shot)
    {
        if (_IsPaused || _inserting is not null) return false;
        var reach = _spawnController ? _spawnController!.BallSize : 0f;
        // The search runs from the front and takes the first ball in reach, even if a later one is
        // nearer.
        for (var i = 0; i < _balls.Count; i++)
        {
            if (Vector3.Distance(_balls[i].Transform.Position, shot.Transform.Position) < reach)
            {
                shot.Type = BallType.ChainBall;
                Hit(_balls[i], shot);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The run a shot of <paramref name="shot"/> makes at <paramref name="hit"/>: the same-coloured balls ahead of
    /// it (lower indices) and behind it; null when the colours differ or the hit ball has no neighbour of its colour.
    /// </summary>
    public static (int First, int Last)? FindRun(IReadOnlyList<BallColor> chain, int hit, BallColor shot)
    {
        if (hit < 0 || hit >= chain.Count || chain[hit] != shot) return null;
        var first = hit;
        var last = hit;
        while (first > 0 && chain[first - 1] == shot) first--;
        while (last < chain.Count - 1 && chain[last + 1] == shot) last++;
        // Two chain balls are enough, as the shot itself is the third. For Blue, Yellow, Yellow,
        // Green hit at index 1 by Yellow, the run is (1, 2).
        return last > first ? (first, last) : null;
    }

    private void Hit(MgFightWithGhostsBall hit, MgFightWithGhostsBall shot)
    {
        if (FindRun(_colors, hit.Index, shot.Color) is var (first, last))
        {
            // Read before the removal shifts the list. If balls 2 to 4 of eight go, ball 1 waits
            // and the old ball 5 becomes 2 after Renumber, which is where MoveChain looks for it.
            _firstWaitingBall = first > 0 ? _balls[first - 1] : null;
            _ballsRemovedMove = true;
            _normalMove = false;
            Burst(hit.Transform.Position);
            _spawnController?.Return(shot);
            for (var i = first; i <= last; i++) _spawnController?.Return(_balls[i]);
            _balls.RemoveRange(first, last - first + 1);
            Renumber();
            Handlers.InvokeEach(OnBallHit, true, this);
            return;
        }

        _firstWaitingBall = null;
        _normalMove = false;
        _collisionMove = true;
        _chainBallIndex = hit.Index;
        // The shot takes over the hit ball's path progress, since it will come to rest where that
        // ball is now.
        shot.IndexPath = hit.IndexPath;
        shot.DeltaMove = hit.DeltaMove;
        _inserting = shot;
        // The glide lasts as long as the front needs to gain one spacing: 45 * 1 / 5 is 9 seconds,
        // in which speed 5 adds 45 units of progress.
        var time = _distanceBetweenBalls * _timeMoveToIndexPath / _boostSpeedForInsert;
        shot.Transform.MoveTo(hit.Transform.Position, time).SetEase(Ease.Linear).OnComplete(() => Inserted(shot, hit));
    }

    private void Inserted(MgFightWithGhostsBall shot, MgFightWithGhostsBall hit)
    {
        _inserting = null;
        _normalMove = true;
        _collisionMove = false;
        LockController.Instance?.UnLock(this);
        // The hit ball has run ahead, so the shot goes in right behind it, or at the end if that
        // ball has left the chain.
        var at = _balls.IndexOf(hit);
        _balls.Insert(at < 0 ? _balls.Count : at + 1, shot);
        Renumber();
        Handlers.InvokeEach(OnBallHit, false, this);
        // Undoes the tilt the ball was given when it was fired.
        shot.Transform.Rotation = Quaternion.Identity;
    }

    private void Renumber()
    {
        for (var i = 0; i < _balls.Count; i++) _balls[i].Index = i;
    }

    private void Burst(Vector3 at)
    {
        if (!_explosionParticle) return;
        var burst = EngineObject.Instantiate(_explosionParticle!, at, Quaternion.Identity, Transform);
        burst.SetActive(true);
        EngineObject.Destroy(burst, 2f);
    }

    /// <summary>The chain's colours without copying them.</summary>
    private sealed class ColorView(List<MgFightWithGhostsBall> balls) : IReadOnlyList<BallColor>
    {
        public BallColor this[int index] => balls[index].Color;

        public int Count => balls.Count;

        public IEnumerator<BallColor> GetEnumerator() => balls.Select(b => b.Color).GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
