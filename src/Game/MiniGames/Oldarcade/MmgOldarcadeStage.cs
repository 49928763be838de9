using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Oldarcade;

/// <summary>
/// An old arcade cabinet: after play is pressed the ground with its obstacles and the backdrop scroll left under the
/// runner, the joystick makes it jump; an obstacle touched stops the run, the end of the ground wins.
/// </summary>
public class MmgOldarcadeStage : AMgStageController<MmgOldarcadeStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public bool IsWon;
    }

    public const float SPEED_DIVIDER = 100f;
    public const float TWEEN_DURATION = 0.5f;
    public const string PLAY_BUTTON_TRIGGER = "onPlayButton";
    public const string JOYSTICK_TRIGGER = "onJoystick";

    [SerializeField] private MmgOldarcadeCharacter? _character;
    [SerializeField] private RectTransform? _parentForInstantiatedGroundTiles;
    [SerializeField] private RectTransform? _parentForInstantiatedBackTiles;
    [SerializeField] private RectTransform? _startGroundTile;
    [SerializeField] private RectTransform? _finishGroundTile;
    [SerializeField] private RectTransform? _groundPrototype;
    [SerializeField] private RectTransform? _movingBack;
    [SerializeField] private GameObject[] _obstaclesPrototypes = Array.Empty<GameObject>();
    [SerializeField] private GameObject? _finishObject;
    [SerializeField] private Image? _winImage;
    [SerializeField] private Animator? _joystickAnimator;
    [SerializeField] private Animator? _playButtonAnimator;
    [SerializeField] private int _numberOfGroundTiles = 3;
    [SerializeField] private float _groundSpeed = 100f;
    [SerializeField] private float _backSpeed = 50f;
    [SerializeField] private float _minDistanceBetweenObstacles = 200f;
    [SerializeField] private float _maxDistanceBetweenObstacles = 300f;
    [SerializeField] private float _jumpHeight = 100f;
    [SerializeField] private float _jumpTime = 0.8f;

    private bool _isGameRunning;
    private bool _isJumping;
    private bool _isEnding;
    private bool _isReady;
    private Transform? _characterTransform;
    private CanvasGroup? _characterCanvasGroup;
    private Vector2 _startGroundTilesParentCoordinates;
    private Vector2 _startBackTilesParentCoordinates;
    private Vector2 _characterStartPosition;
    private Vector2 _characterDestination;
    private float _groundDestinationX;
    private float _backDestinationX;
    private int _numberOfBackTiles;
    private readonly List<GameObject> _obstacles = new();

    public bool IsGameRunning => _isGameRunning;

    /// <summary>The flag at the end of the ground; only the designers' pictures use it.</summary>
    public GameObject? FinishObject => _finishObject;

    public bool IsJumping => _isJumping;

    public State? CurrentState => _state;

    public int NumberOfBackTiles => _numberOfBackTiles;

    public IReadOnlyList<GameObject> Obstacles => _obstacles;

    public float GroundDestinationX => _groundDestinationX;

    public float BackDestinationX => _backDestinationX;

    public Vector2 CharacterStartPosition => _characterStartPosition;

    public Vector2 CharacterDestination => _characterDestination;

    public override void Init()
    {
        _isReady = _character && _parentForInstantiatedGroundTiles && _parentForInstantiatedBackTiles && _startGroundTile && _finishGroundTile && _groundPrototype && _movingBack;
        if (!_isReady)
        {
            Warn("the character, both tile parents, the start, finish and prototype ground tiles and the moving back must all be set");
            return;
        }

        if (_numberOfGroundTiles < 3)
        {
            Warn("\"numberOfGroundTiles\" is " + _numberOfGroundTiles + ", at least 3 are needed (start, prototype, finish); 3 are used");
            _numberOfGroundTiles = 3;
        }

        if (_groundSpeed <= 0f || _backSpeed <= 0f)
        {
            Warn("\"groundSpeed\" " + _groundSpeed + " and \"backSpeed\" " + _backSpeed + " must be above 0; 100 is used");
            if (_groundSpeed <= 0f) _groundSpeed = 100f;
            if (_backSpeed <= 0f) _backSpeed = 100f;
        }

        if (_minDistanceBetweenObstacles <= 0f || _maxDistanceBetweenObstacles < _minDistanceBetweenObstacles)
        {
            Warn("the obstacle distances " + _minDistanceBetweenObstacles + " to " + _maxDistanceBetweenObstacles + " are no range above 0; the ground is left free");
            _minDistanceBetweenObstacles = float.PositiveInfinity;
            _maxDistanceBetweenObstacles = float.PositiveInfinity;
        }

        _startGroundTilesParentCoordinates = Flat(_parentForInstantiatedGroundTiles!.LocalPosition);
        _startBackTilesParentCoordinates = Flat(_parentForInstantiatedBackTiles!.LocalPosition);
        _characterTransform = _character!.Transform;
        _characterStartPosition = Flat(_characterTransform.LocalPosition);
        _characterCanvasGroup = _character.GetComponent<CanvasGroup>();
        _numberOfBackTiles = (int)MathF.Ceiling(_backSpeed * _numberOfGroundTiles / _groundSpeed + 1f);

        BuildGround();
        BuildBack();
        BuildObstacles();
        SetDestinations();
        _character.Init(this, _obstacles.Select(o => o.GetComponent<Collider2D>()!));
    }

    public override IMgStageState GetDefaultState() => new State();

    protected override void UpdateState(State state)
    {
        _state = state;
        if (!_isReady) return;
        if (state.IsWon)
        {
            SetX(_parentForInstantiatedGroundTiles!, _groundDestinationX, _startGroundTilesParentCoordinates.Y);
            SetX(_parentForInstantiatedBackTiles!, _backDestinationX, _startBackTilesParentCoordinates.Y);
            SetCharacter(_characterDestination);
        }
        else
        {
            PutAtStart();
        }

        SetWinAlpha(state.IsWon ? 1f : 0f);
        _character!.SetTrigger(MmgOldarcadeCharacter.IDLE);
    }

    public override bool CheckWin() => _state is { IsWon: true };

    /// <summary>Bound to the cabinet's play button: starts a run from the start, with the obstacles of this visit.</summary>
    public void OnPlayButton()
    {
        if (!_isReady || _isGameRunning || _isEnding || _state is null || _state.IsWon) return;
        _isGameRunning = true;
        Trigger(_playButtonAnimator, PLAY_BUTTON_TRIGGER);
        PutAtStart();
        _parentForInstantiatedBackTiles!.LocalMoveXTo(_backDestinationX, _numberOfBackTiles * SPEED_DIVIDER / _backSpeed).SetEase(Ease.Linear).SetTarget(this);
        _parentForInstantiatedGroundTiles!.LocalMoveXTo(_groundDestinationX, _numberOfGroundTiles * SPEED_DIVIDER / _groundSpeed).SetEase(Ease.Linear).SetTarget(this).OnComplete(OnGroundArrived);
        _character!.SetTrigger(MmgOldarcadeCharacter.RUN);
    }

    /// <summary>Bound to the cabinet's joystick: a jump in place while the run goes on.</summary>
    public void OnJoystick()
    {
        if (!_isGameRunning || _isJumping) return;
        _isJumping = true;
        Trigger(_joystickAnimator, JOYSTICK_TRIGGER);
        _character!.SetTrigger(MmgOldarcadeCharacter.JUMP);
        var runner = _characterTransform!;
        runner.LocalJumpTo(runner.LocalPosition, _jumpHeight, 1, _jumpTime).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            _character!.SetTrigger(MmgOldarcadeCharacter.RUN);
            _isJumping = false;
        });
    }

    /// <summary>The runner met an obstacle: the strips stay where they are until play is pressed again.</summary>
    public void OnCharacterCollided() => Stop();

    public override void EndStage(Action onComplete)
    {
        if (!_isReady)
        {
            base.EndStage(onComplete);
            return;
        }

        _isEnding = true;
        Lock();
        Stop();
        _character!.SetTrigger(MmgOldarcadeCharacter.RUN);
        var runner = _characterTransform!;
        runner.LocalMoveTo(Deep(_characterDestination, runner.LocalPosition.Z), 1f).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            _character!.SetTrigger(MmgOldarcadeCharacter.WIN);
            var blink = Tween.Sequence().SetTarget(this);
            if (_winImage)
                foreach (var alpha in new[] { 1f, 0f, 1f, 0f, 1f })
                    blink.Append(_winImage!.FadeTo(alpha, 0.25f));
            blink.OnComplete(() =>
            {
                _isEnding = false;
                UnLock();
                base.EndStage(onComplete);
            });
        });
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!_isReady)
        {
            onComplete();
            return;
        }

        if (isVisible)
        {
            FadeCharacter(1f, onComplete);
            return;
        }

        Stop();
        FadeCharacter(0f, () =>
        {
            if (MathF.Abs(_parentForInstantiatedGroundTiles!.LocalPosition.X - _startGroundTilesParentCoordinates.X) > 0.001f)
            {
                _parentForInstantiatedBackTiles!.LocalMoveXTo(_startBackTilesParentCoordinates.X, 1f).SetEase(Ease.Linear).SetTarget(this);
                _parentForInstantiatedGroundTiles!.LocalMoveXTo(_startGroundTilesParentCoordinates.X, 1f).SetEase(Ease.Linear).SetTarget(this).OnComplete(onComplete);
            }
            else
            {
                onComplete();
            }
        });
    }

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= new State();
        _state.IsWon = true;
        RaiseStateUpdate(_state);
        if (_isReady)
        {
            Stop();
            FadeCharacter(0f, () =>
            {
                _parentForInstantiatedBackTiles!.LocalMoveXTo(_backDestinationX, 1f).SetEase(Ease.Linear).SetTarget(this);
                _parentForInstantiatedGroundTiles!.LocalMoveXTo(_groundDestinationX, 1f).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
                {
                    SetCharacter(_characterStartPosition);
                    FadeCharacter(1f, () => { });
                });
            });
        }

        yield return new WaitForSeconds(2f);
        RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_isGameRunning) Stop();
        // A fade, slide or win run cut short by a closed zone lets go of the input it held.
        this.KillTweens();
        _isJumping = false;
        if (_isEnding)
        {
            _isEnding = false;
            UnLock();
        }
    }

    private void OnGroundArrived()
    {
        _parentForInstantiatedBackTiles!.KillTweens();
        _state ??= new State();
        _state.IsWon = true;
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
    }

    private void Stop()
    {
        if (!_isReady) return;
        if (_isGameRunning)
        {
            _parentForInstantiatedGroundTiles!.KillTweens();
            _parentForInstantiatedBackTiles!.KillTweens();
            _isGameRunning = false;
        }

        if (_isJumping)
        {
            _characterTransform!.KillTweens();
            _isJumping = false;
        }

        if (_winImage) _winImage!.KillTweens();
    }

    private void BuildGround()
    {
        var prototype = _groundPrototype!;
        var start = _startGroundTile!;
        var finish = _finishGroundTile!;
        var w = prototype.Rect.width;

        // Woken first: a canvas element takes its designer position when it wakes, which would undo the placing.
        prototype.GameObject.SetActive(true);
        start.GameObject.SetActive(true);
        finish.GameObject.SetActive(true);
        var y = prototype.LocalPosition.Y;
        SetX(prototype, start.LocalPosition.X + start.Rect.width, y);
        var last = prototype;
        for (var i = 1; i <= _numberOfGroundTiles - 3; i++)
        {
            var copy = EngineObject.Instantiate(prototype.GameObject, _parentForInstantiatedGroundTiles!);
            copy.Name = prototype.GameObject.Name + " " + i;
            copy.SetActive(true);
            last = (RectTransform)copy.Transform;
            SetX(last, prototype.LocalPosition.X + w * i, y);
        }

        SetX(finish, last.LocalPosition.X + w, finish.LocalPosition.Y);
    }

    private void BuildBack()
    {
        var back = _movingBack!;
        var w = back.Rect.width;
        for (var i = 1; i <= _numberOfBackTiles - 1; i++)
        {
            var copy = EngineObject.Instantiate(back.GameObject, _parentForInstantiatedBackTiles!);
            copy.Name = back.GameObject.Name + " " + i;
            copy.SetActive(true);
            SetX(copy.Transform, back.LocalPosition.X + w * i, back.LocalPosition.Y);
        }
    }

    private void BuildObstacles()
    {
        _obstacles.Clear();
        var templates = _obstaclesPrototypes.Where(t => t is not null && t.GetComponent<Collider2D>() is not null).ToList();
        if (templates.Count < _obstaclesPrototypes.Length) Warn("an entry of \"obstaclesPrototypes\" is empty or has no 2D collider; it is left out");
        if (templates.Count == 0) return;
        var start = _startGroundTile!;
        var finish = _finishGroundTile!;
        var y = _groundPrototype!.LocalPosition.Y;
        var x = start.LocalPosition.X + start.Rect.width / 2f;
        var end = finish.LocalPosition.X - finish.Rect.width / 2f;
        while (x < end)
        {
            var template = templates[Engine.Runtime.Random.Range(0, templates.Count)];
            var obstacle = EngineObject.Instantiate(template, _parentForInstantiatedGroundTiles!);
            obstacle.Name = template.Name + " " + _obstacles.Count;
            obstacle.SetActive(true);
            SetX(obstacle.Transform, x, y);
            _obstacles.Add(obstacle);
            x += Engine.Runtime.Random.Range(_minDistanceBetweenObstacles, _maxDistanceBetweenObstacles);
        }
    }

    private void SetDestinations()
    {
        var ground = _parentForInstantiatedGroundTiles!;
        _groundDestinationX = _startGroundTilesParentCoordinates.X - (_startGroundTile!.Rect.width + _groundPrototype!.Rect.width * (_numberOfGroundTiles - 2));
        _backDestinationX = _startBackTilesParentCoordinates.X - _movingBack!.Rect.width * (_numberOfBackTiles - 1);

        // Read with the strip arrived, so the runner's last steps end on the finish tile and not beyond the screen.
        var kept = ground.LocalPosition;
        ground.LocalPosition = new Vector3(_groundDestinationX, _startGroundTilesParentCoordinates.Y, kept.Z);
        var world = _finishGroundTile!.Position;
        ground.LocalPosition = kept;
        var parent = _characterTransform!.Parent;
        _characterDestination = Flat(parent is null ? world : parent.InverseTransformPoint(world));
    }

    private void PutAtStart()
    {
        SetX(_parentForInstantiatedGroundTiles!, _startGroundTilesParentCoordinates.X, _startGroundTilesParentCoordinates.Y);
        SetX(_parentForInstantiatedBackTiles!, _startBackTilesParentCoordinates.X, _startBackTilesParentCoordinates.Y);
        SetCharacter(_characterStartPosition);
    }

    private void SetCharacter(Vector2 position) => _characterTransform!.LocalPosition = Deep(position, _characterTransform.LocalPosition.Z);

    private void FadeCharacter(float alpha, Action onComplete)
    {
        if (!_characterCanvasGroup)
        {
            onComplete();
            return;
        }

        _characterCanvasGroup!.FadeTo(alpha, TWEEN_DURATION).SetTarget(this).OnComplete(onComplete);
    }

    private void SetWinAlpha(float alpha)
    {
        if (_winImage) _winImage!.Color = _winImage.Color.WithAlpha(alpha);
    }

    private static void SetX(Transform t, float x, float y) => t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector3 Deep(Vector2 v, float z) => new(v.X, v.Y, z);

    private static void Trigger(Animator? animator, string trigger)
    {
        if (!animator) return;
        animator!.ResetTrigger(trigger);
        animator.SetTrigger(trigger);
    }
}
