using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Audio;
using Game.Core.Skeletal;

namespace Game.MiniGames.PastTwo;

/// <summary>
/// The wind-up walker. Every physics step it walks sideways at its speed and falls at most at its gravity, lifted
/// step by step while inside a wind zone; walls turn it round (a half turn about the vertical axis, drawn as a
/// mirror), and the triggers it touches are reported with their <see cref="Obstacle"/>. A trigger without one (a
/// tile's own, the input lock's cover) does nothing. Paused, it is held where it is and ignores every trigger.
/// </summary>
public class Figurine : Behaviour, ITriggerHandler2D
{
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    [SerializeField] private Direction _direction = Direction.right;
    [SerializeField] private Gravitation _gravitation;
    [SerializeField] private PlayerState _state;
    [SerializeField] private int _walkSpeed = 60;
    [SerializeField] private int _gravity = 150;
    [SerializeField] private int _windPower = 10;
    [SerializeField] private PlyerAnimationsNames _animation = new();

    private Rigidbody2D? _body;
    private bool _isOnPause = true;
    private Vector3 _previosPosition;
    private int _currentGravity;
    private SkeletonClip? _walk;
    private SkeletonClip? _fall;
    private SkeletonClip? _win;
    private SkeletonClip? _death;
    private bool _isLookedUp;
    private Direction? _facing;

    /// <summary>Raised with the obstacle of a death, loot or win trigger the walker entered.</summary>
    public event Action<Obstacle>? OnObstacle;

    public Direction Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Face();
        }
    }

    public Gravitation Gravitation => _gravitation;

    public PlayerState State => _state;

    public int CurrentGravity => _currentGravity;

    public bool IsOnPause => _isOnPause;

    public int WalkSpeed => _walkSpeed;

    public int Gravity => _gravity;

    public int WindPower => _windPower;

    public Rigidbody2D? Body => _body;

    public void Init()
    {
        _body = GetComponent<Rigidbody2D>();
        _currentGravity = -_gravity;
        _previosPosition = Transform.Position;
        LookUpAnimations();
        Face();
    }

    public void SetPause(bool state)
    {
        _isOnPause = state;
        if (!_body) return;
        _body!.Constraints = state ? RigidbodyConstraints2D.FreezeAll : RigidbodyConstraints2D.FreezeRotation;
        if (state) _body.Velocity = Vector2.Zero;
    }

    /// <summary>The walker has nothing to fade; done at once.</summary>
    public void SetVisible(bool state, Action? onComplete) => onComplete?.Invoke();

    /// <summary>Puts the walker down at a place, falling as from rest and out of any wind.</summary>
    public void Place(Vector3 position, Direction direction)
    {
        Transform.Position = position;
        _previosPosition = position;
        _gravitation = Gravitation.down;
        _currentGravity = -_gravity;
        Direction = direction;
        if (_body) _body!.Velocity = Vector2.Zero;
    }

    protected override void FixedUpdate()
    {
        if (!_body || _isOnPause) return;
        var position = Transform.Position;
        if (position.X != _previosPosition.X)
        {
            var next = (int)position.Y == (int)_previosPosition.Y ? PlayerState.walk : PlayerState.fall;
            if (next != _state)
            {
                _state = next;
                PlayLooped(next == PlayerState.walk ? _walk : _fall);
            }
        }

        _previosPosition = position;
        _currentGravity += _gravitation == Gravitation.up ? _windPower : -_windPower;
        _currentGravity = Math.Clamp(_currentGravity, -_gravity, _gravity);
        Face();
        _body!.Velocity = new Vector2(_direction == Direction.right ? _walkSpeed : -_walkSpeed, _currentGravity);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isOnPause) return;
        var obstacle = other.GetComponent<Obstacle>();
        if (!obstacle) return;
        switch (obstacle!.Type)
        {
            case ObstacleType.wall:
                Direction = _direction == Direction.right ? Direction.left : Direction.right;
                break;
            case ObstacleType.wind:
                _gravitation = Gravitation.up;
                break;
            case ObstacleType.deathTrigger:
                _state = PlayerState.death;
                PlayLooped(_death);
                Raise(obstacle);
                break;
            case ObstacleType.loot:
                Raise(obstacle);
                break;
            case ObstacleType.winTrigger:
                _state = PlayerState.win;
                PlayLooped(_win);
                Raise(obstacle);
                break;
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        var obstacle = other.GetComponent<Obstacle>();
        if (!obstacle || obstacle!.Type != ObstacleType.wind) return;
        _gravitation = Gravitation.down;
        _currentGravity = 0;
    }

    protected override void OnDisable()
    {
        AudioSystem.Instance?.StopAllEffects();
        base.OnDisable();
    }

    private void Raise(Obstacle obstacle) => Handlers.InvokeEach(OnObstacle, obstacle, this);

    private void Face()
    {
        if (_facing == _direction) return;
        _facing = _direction;
        Transform.LocalRotation = _direction == Direction.right ? Quaternion.Identity : HalfTurn;
    }

    private void LookUpAnimations()
    {
        if (_isLookedUp) return;
        var skeleton = _animation.animator;
        if (!skeleton) return;
        _isLookedUp = true;
        if (!BoneworkUtils.TryGetAnimationState(skeleton, out var state, this)) return;
        _walk = BoneworkUtils.FindAnimation(state, _animation.walk, this);
        _fall = BoneworkUtils.FindAnimation(state, _animation.fall, this);
        _win = BoneworkUtils.FindAnimation(state, _animation.win, this);
        _death = BoneworkUtils.FindAnimation(state, _animation.death, this);
    }

    private void PlayLooped(SkeletonClip? clip)
    {
        if (clip is null || !_animation.animator) return;
        _animation.animator!.AnimationState?.SetAnimation(0, clip, true);
    }
}
