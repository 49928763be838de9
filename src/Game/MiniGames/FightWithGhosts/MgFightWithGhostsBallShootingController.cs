/*
 * Aims, fires and flies one ball at a time. StartShooting hooks up the input area and loads a
 * ball; Step, driven from outside once per fixed step, then either turns the light or advances the
 * shot. A click aims and calls Shoot, which takes the input lock. The flight ends when
 * ContactCheck hands the ball to the chain or when it leaves the screen, and EndFlight then loads
 * the next ball and releases the lock. _isShooting marks the time the lock is held, so both must
 * change together.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Locking;
using Game.Core.Pointer;

namespace Game.MiniGames.FightWithGhosts;

/// <summary>The launcher: turns its light towards the pointer, fires the waiting ball on a click and flies it until it joins the chain or leaves the screen.</summary>
public class MgFightWithGhostsBallShootingController : Behaviour
{
    /// <summary>
    /// Together with _distanceToTravel this sets only the speed: 10000 / 15 is about 667 units a
    /// second. The flight itself ends at a contact or at the screen's edge.
    /// </summary>
    private const float FlightTime = 15f;

    [SerializeField] private MgFightWithGhostsSpawnController? _spawnController;
    [SerializeField] private Transform? _gundEndTransform;
    [SerializeField] private int _distanceToTravel = 10000;
    [SerializeField] private PointerEventsHandler? _inputArea;
    [SerializeField] private Transform? _light;
    [SerializeField] private SpriteRenderer? _lightImage;
    [SerializeField] private SpriteRenderer? _arrow;
    [SerializeField] private SpriteRenderer? _arrowLight;
    [SerializeField] private List<Sprite> _lightSprites = new();
    [SerializeField] private List<Sprite> _arrowSprites = new();
    [SerializeField] private List<Sprite> _arrowLightSprites = new();
    [SerializeField] private float _rotationSpeed = 25f;

    private bool _isShooting;
    private MgFightWithGhostsBall? _currentPlayerBall;
    /// <summary>
    /// The light's Z angle in degrees after its latest turn; Aim measures the next turn from it.
    /// </summary>
    private float _startAngle;
    private bool _isRotating;
    /// <summary>
    /// Points from the muzzle to the target and may have any length; Unit scales it during the
    /// flight.
    /// </summary>
    private Vector3 _direction = Vector3.UnitY;
    private AudioClip? _clickSound;
    private bool _started;

    /// <summary>Set by the chain while it is paused, inserting or closing up: no shot then.</summary>
    public bool IsBusy { get; set; }

    public bool IsShooting => _isShooting;

    public MgFightWithGhostsBall? CurrentPlayerBall => _currentPlayerBall;

    /// <summary>Asked after every flight step whether the shot met the chain.</summary>
    public Func<MgFightWithGhostsBall, bool>? ContactCheck { get; set; }

    public void StartShooting(AudioClip? clickSound)
    {
        _clickSound = clickSound;
        // Subscribing once keeps a repeated start from running Click twice for one tap.
        if (!_started && _inputArea)
        {
            _inputArea!.OnMouseEnter += Enter;
            _inputArea.OnMouseExit += Exit;
            _inputArea.OnMouseClick += Click;
            _started = true;
        }
        if (_inputArea) _inputArea!.GameObject.SetActive(true);
        if (_light) _startAngle = _light!.EulerAngles.Z;
        if (_currentPlayerBall is null) NewPlayerBall();
    }

    /// <summary>Kills the flight, hides the ball, light, arrow and input area and drops the click handler.</summary>
    public void StopShooting()
    {
        // Only a shot in flight holds the lock, so only then is it given back.
        if (_isShooting) LockController.Instance?.UnLock(this);
        _isShooting = false;
        if (_currentPlayerBall is not null && _spawnController) _spawnController!.Return(_currentPlayerBall);
        _currentPlayerBall = null;
        Show(false);
        if (_inputArea)
        {
            if (_started)
            {
                _inputArea!.OnMouseEnter -= Enter;
                _inputArea.OnMouseExit -= Exit;
                _inputArea.OnMouseClick -= Click;
                _started = false;
            }
            _inputArea!.GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // A flight cut off by the scene closing must not keep the input locked.
        if (_isShooting) LockController.Instance?.UnLock(this);
        _isShooting = false;
    }

    /// <summary>One fixed step: aim while the pointer is over the area, fly the shot.</summary>
    public void Step(float dt)
    {
        // Aiming stops during a flight, because the shot reads _direction at every step and would
        // bend after the pointer.
        if (_isRotating && !_isShooting) Aim(dt);
        if (!_isShooting || _currentPlayerBall is not { } ball) return;
        var speed = _distanceToTravel / FlightTime;
        ball.Transform.Position += Unit(_direction) * speed * dt;
        if (ContactCheck?.Invoke(ball) == true || ball.Type == BallType.ChainBall)
        {
            // The chain owns it now.
            _currentPlayerBall = null;
            EndFlight();
            return;
        }
        if (!OnScreen(ball.Transform.Position))
        {
            // A miss past the screen's edge counts for nothing.
            _spawnController?.Return(ball);
            _currentPlayerBall = null;
            EndFlight();
        }
    }

    public void Shoot()
    {
        if (_isShooting || IsBusy || _currentPlayerBall is null) return;
        if (_clickSound is not null) Game.Core.Audio.AudioSystem.Instance?.PlayEffectSound(_clickSound, false, false);
        _isShooting = true;
        LockController.Instance?.Lock(this);
        var ball = _currentPlayerBall;
        ball.Transform.SetParent(_spawnController ? _spawnController!.Transform : null, true);
        // The ball's unrotated pose matches a light at 90 degrees, so a light at 120 tilts it by
        // 30. Without a light it keeps the unrotated pose.
        var lightAngle = _light ? _light!.EulerAngles.Z : 90f;
        ball.Transform.EulerAngles = new Vector3(0f, 0f, lightAngle - 90f);
        if (_arrow) _arrow!.GameObject.SetActive(false);
        if (_light) _light!.GameObject.SetActive(false);
    }

    private void EndFlight()
    {
        _isShooting = false;
        // The next ball is loaded before the lock is released. If none can be had,
        // _currentPlayerBall stays null and Shoot does nothing.
        NewPlayerBall();
        LockController.Instance?.UnLock(this);
    }

    private void NewPlayerBall()
    {
        if (!_spawnController) return;
        var color = _spawnController!.NextPlayerColor();
        var ball = _spawnController.Take();
        if (ball is null) return;
        // The shot hid the light and arrow; they come back only once a ball has been obtained.
        Show(true);
        ball.SetBall(BallType.PlayerBall, color, -1, 0f);
        SetSprite(_lightImage, _lightSprites, color);
        SetSprite(_arrow, _arrowSprites, color);
        SetSprite(_arrowLight, _arrowLightSprites, color);
        var muzzle = _gundEndTransform ? _gundEndTransform! : Transform;
        ball.Transform.SetParent(muzzle, false);
        ball.Transform.Position = muzzle.Position;
        _currentPlayerBall = ball;
    }

    private void Aim(float dt)
    {
        var pointer = PointerWorld();
        if (pointer is null) return;
        var muzzle = Muzzle;
        _direction = pointer.Value - muzzle;
        _direction.Z = 0f;
        if (!_light) return;
        // Wrap180 below picks the shorter way round. With the light at 350 and the pointer at 10,
        // the difference of -340 becomes 20, and a step of 0.02 seconds at speed 25 turns half of
        // it, 10 degrees. The turn shrinks with the gap, so the light eases into place.
        var desired = Wrap360(MathF.Atan2(_direction.Y, _direction.X) * 180f / MathF.PI - _startAngle);
        var turn = dt * _rotationSpeed * Wrap180(desired);
        RotateAround(_light!, muzzle, turn);
        _startAngle = _light.EulerAngles.Z;
    }

    private void Enter(PointerEventsHandler _) => _isRotating = true;

    private void Exit(PointerEventsHandler _) => _isRotating = false;

    private void Click(PointerEventsHandler _)
    {
        // Aim at the click itself, so a tap without a hover still goes where it was meant.
        if (PointerWorld() is { } p && !_isShooting) AimAt(p);
        Shoot();
    }

    /// <summary>Turns the light and the next shot's direction straight at a world point.</summary>
    public void AimAt(Vector3 world)
    {
        _direction = world - Muzzle;
        _direction.Z = 0f;
        if (!_light) return;
        var angle = MathF.Atan2(_direction.Y, _direction.X) * 180f / MathF.PI;
        RotateAround(_light!, Muzzle, Wrap180(angle - _light.EulerAngles.Z));
        // Aim goes on from this angle, so it must follow the jump.
        _startAngle = _light.EulerAngles.Z;
    }

    private Vector3 Muzzle => _gundEndTransform ? _gundEndTransform!.Position : Transform.Position;

    private void Show(bool shown)
    {
        if (_light) _light!.GameObject.SetActive(shown);
        if (_arrow) _arrow!.GameObject.SetActive(shown);
    }

    private static void SetSprite(SpriteRenderer? renderer, List<Sprite> sprites, BallColor color)
    {
        // A list too short for the colour leaves the old sprite showing.
        if (renderer && (int)color < sprites.Count) renderer!.Sprite = sprites[(int)color];
    }

    /// <summary>
    /// Moves the transform as well as turning it, so it swings about the pivot and not about its
    /// own centre.
    /// </summary>
    private static void RotateAround(Transform t, Vector3 pivot, float degrees)
    {
        var r = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        t.Position = pivot + Vector3.Transform(t.Position - pivot, r);
        t.Rotation = Quaternion.Normalize(r * t.Rotation);
    }

    private static Vector3? PointerWorld()
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        var p = camera.ScreenToWorldPoint(Input.PointerPosition);
        return new Vector3(p.X, p.Y, 0f);
    }

    private static bool OnScreen(Vector3 p)
    {
        var camera = Camera.Main;
        // Without a main camera no edge is known, so the shot counts as on screen and flies on.
        if (camera is null) return true;
        var r = camera.WorldRect;
        return p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;
    }

    /// <summary>
    /// Normalising a zero vector would give NaN positions; a target exactly on the muzzle sends the
    /// shot straight up instead.
    /// </summary>
    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitY;

    /// <summary>
    /// The remainder keeps the sign in C#, hence the second round: -30 stays -30, then becomes 330.
    /// </summary>
    public static float Wrap360(float a) => ((a % 360f) + 360f) % 360f;

    /// <summary>
    /// Gives an angle above -180 and up to 180: 270 becomes -90, while 180 stays 180.
    /// </summary>
    public static float Wrap180(float a)
    {
        var w = Wrap360(a);
        return w > 180f ? w - 360f : w;
    }
}
