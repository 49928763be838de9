using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.StartingMechanism;

/// <summary>
/// The rotating maze: the turn buttons swing the maze a quarter turn either way, then the ball falls straight down
/// until it rests, passing through paired holes on its way. Won when the ball rests on the exit. The maze's angle is
/// saved with the ball, once the ball is at rest.
/// </summary>
public class MmgStartingMechanismStage : AMgStageController<MmgStartingMechanismStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One entry per hole, in hole order: 0 open, 1 closed.</summary>
        public int[] HolesState = Array.Empty<int>();

        /// <summary>Degrees, a quarter turn's multiple; the sign is kept, so −90 occurs.</summary>
        public float MazeAngle;

        public float BallX;

        public float BallY;

        public bool IsWon;
    }

    public const float TWEEN_DURATION = 0.5f;
    public const float BALL_FADE_DURATION = 0.25f;

    [SerializeField] private Transform? _maze;
    [SerializeField] private MmgStartingMechanismBall? _ball;
    [SerializeField] private MmgStartingMechanismHole[] _holes = Array.Empty<MmgStartingMechanismHole>();
    [SerializeField] private Collider2D? _exitCollider;
    [SerializeField] private AudioClip? _resetAudio;
    [SerializeField] private AudioClip? _ballEndMovementAudio;
    [SerializeField] private AudioClip? _ballInHoleAudio;

    private Vector3 _ballStartPosition;
    private bool _isInitialized;
    private bool _isReady;
    private bool _isTurning;

    public State? CurrentState => _state;

    public Transform? Maze => _maze;

    public MmgStartingMechanismBall? Ball => _ball;

    public IReadOnlyList<MmgStartingMechanismHole> Holes => _holes;

    public Vector3 BallStartPosition => _ballStartPosition;

    public bool IsTurning => _isTurning;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _isReady = _maze && _ball;
        if (!_maze) WarnOfGame("\"maze\" is not set");
        if (!_ball) WarnOfGame("\"ball\" is not set");
        if (!_exitCollider) WarnOfGame("\"exitCollider\" is not set; the ball can never win");
        if (!_ball) return;
        // The maze sits on a layer of its own, so the ball never lands on the colliders of the place behind it.
        var layer = _ball!.GameObject.Layer;
        if (layer == 0) WarnOfGame("the ball is on the default layer and meets every collider of the scene");
        else
            for (var other = 0; other < 32; other++)
                if (other != layer) Physics2D.IgnoreLayerCollision(layer, other);
        _ball.Init(this, _exitCollider, _ballEndMovementAudio);
        _ballStartPosition = _ball.Transform.LocalPosition;
        for (var i = 0; i < _holes.Length; i++)
        {
            var hole = _holes[i];
            if (!hole)
            {
                WarnOfGame("\"holes\" " + i + " is not set");
                _isReady = false;
                continue;
            }

            if (!hole.EndHole) WarnOfGame("hole " + i + " (" + hole.GameObject.Name + ") leads nowhere");
            hole.Init(_ball, _ballInHoleAudio);
        }
    }

    public override IMgStageState GetDefaultState() => new State
    {
        HolesState = new int[_holes.Length],
        MazeAngle = 0f,
        BallX = _ballStartPosition.X,
        BallY = _ballStartPosition.Y,
        IsWon = false,
    };

    protected override void UpdateState(State state)
    {
        if (Problem(state) is { } problem)
        {
            // Not saved here: the next rest saves what the player sees.
            WarnOfGame("the saved state " + problem + "; the start is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        if (!_isReady) return;
        _maze!.LocalEulerAngles = new Vector3(0f, 0f, state.MazeAngle);
        for (var i = 0; i < _holes.Length; i++) _holes[i].IsHoleOpen = state.HolesState[i] == 0;
        var ball = _ball!.Transform;
        ball.LocalPosition = new Vector3(state.BallX, state.BallY, 0f);
        ball.LocalScale = Vector3.One;
        _ball.IsBallInHole = false;
        _ball.SetMovable(false);
    }

    public override bool CheckWin() => _state is { IsWon: true };

    /// <summary>Bound to the turn buttons: +1 turns the maze a quarter turn counter-clockwise, −1 clockwise.</summary>
    public void RotateTheMaze(int direction)
    {
        if (!_isReady || _state is null || _state.IsWon || _isTurning) return;
        if (direction != 1 && direction != -1) return;
        Lock();
        _isTurning = true;
        _state.MazeAngle = (direction * 90f + _state.MazeAngle) % 360f;
        _maze!.LocalRotateZTo(_state.MazeAngle, TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            _isTurning = false;
            _ball!.StartMoving();
            UnLock();
        });
    }

    /// <summary>The ball came to rest: the state is saved, and the game won when it rests on the exit.</summary>
    public void OnBallStopMoving(bool won, float x, float y)
    {
        if (_state is null) return;
        _state.IsWon = won;
        _state.BallX = x;
        _state.BallY = y;
        _state.HolesState = _holes.Select(h => h && !h.IsHoleOpen ? 1 : 0).ToArray();
        RaiseStateUpdate(_state);
        if (won) RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopMoves();
        var away = _isReady && _state is not null
            && (Vector3.DistanceSquared(_ball!.Transform.LocalPosition, _ballStartPosition) >= 1e-10f || _state.MazeAngle != 0f);
        if (isVisible || !away)
        {
            onComplete();
            return;
        }

        Play(_resetAudio);
        var ball = _ball!.Transform;
        Tween.Sequence().SetTarget(this)
            .Append(ball.ScaleTo(0f, BALL_FADE_DURATION))
            .AppendCallback(() => ball.LocalPosition = _ballStartPosition)
            .Append(ball.ScaleTo(1f, BALL_FADE_DURATION));
        _maze!.LocalRotateZTo(0f, TWEEN_DURATION).SetTarget(this).OnComplete(onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        _state ??= (State)GetDefaultState();
        var win = _exitCollider ? _exitCollider!.Transform.LocalPosition : _ballStartPosition;
        _state.IsWon = true;
        _state.BallX = win.X;
        _state.BallY = win.Y;
        _state.HolesState = new int[_holes.Length];
        RaiseStateUpdate(_state);
        if (_isReady)
        {
            foreach (var hole in _holes) hole.IsHoleOpen = true;
            var ball = _ball!.Transform;
            Tween.Sequence().SetTarget(this)
                .Append(ball.ScaleTo(0f, BALL_FADE_DURATION))
                .AppendCallback(() => ball.LocalPosition = new Vector3(win.X, win.Y, 0f))
                .Append(ball.ScaleTo(1f, BALL_FADE_DURATION));
        }

        yield return new WaitForSeconds(TWEEN_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopMoves();
        // A turn or fall cut short: the maze stands at its new angle, the ball where it last rested.
        if (_state is not null) UpdateState(_state);
    }

    /// <summary>Stops a turn, a fall and any hole passage, and lets go of every lock they hold.</summary>
    private void StopMoves()
    {
        this.KillTweens();
        _isTurning = false;
        if (_ball)
        {
            _ball!.Transform.KillTweens();
            _ball.StopMoving();
            _ball.Transform.LocalScale = Vector3.One;
        }

        foreach (var hole in _holes)
            if (hole) hole.StopPassage();
        UnLock();
    }

    /// <summary>Why a saved state does not fit the maze, or null when it does.</summary>
    private string? Problem(State state)
    {
        if (state.HolesState is null) return "has no \"HolesState\"";
        if (state.HolesState.Length != _holes.Length) return "has " + state.HolesState.Length + " \"HolesState\" entries for " + _holes.Length + " holes";
        if (state.HolesState.Any(h => h is not (0 or 1))) return "has a \"HolesState\" entry other than 0 or 1";
        if (!float.IsFinite(state.MazeAngle) || state.MazeAngle % 90f != 0f) return "has the \"MazeAngle\" " + state.MazeAngle + ", not a quarter turn";
        if (!float.IsFinite(state.BallX) || !float.IsFinite(state.BallY)) return "has no ball position";
        return null;
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
