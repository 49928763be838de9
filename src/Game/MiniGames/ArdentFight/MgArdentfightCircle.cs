using System.Numerics;
using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.MiniGames.ArdentFight;

/// <summary>
/// A circle flying from the ring to the target in the middle. Arriving, it reports whether it is a good one and
/// goes; a press takes it away first. Its circle stage keeps the copies it made and sends a gone one out again, so
/// a fight in full swing makes no new objects.
/// </summary>
public class MgArdentfightCircle : Behaviour, IPointerDownHandler
{
    public const float FlightSeconds = 2.4f;
    public const float SpawnSoundDelay = 0.5f;

    [SerializeField] private bool _isGood;
    [SerializeField] private AudioClip? _destroySound;
    [SerializeField] private AudioClip? _spawnSound;

    private readonly Action _arrive;
    private Tween _flight;
    private float _age;
    private bool _isFlying;
    private bool _spawnSoundDue;

    public MgArdentfightCircle() => _arrive = Arrive;

    /// <summary>Raised when the circle reaches the middle, with whether it is a good one.</summary>
    public event Action<MgArdentfightCircle, bool>? OnCirclePassed;

    /// <summary>Raised when the player presses it away.</summary>
    public event Action<MgArdentfightCircle>? OnCircleRemove;

    /// <summary>The target in the middle, given by the circle stage when the circle is sent.</summary>
    public GameObject? InnerCircle { get; set; }

    public bool IsGood => _isGood;

    /// <summary>On its way to the middle: shown and taking presses.</summary>
    public bool IsFlying => _isFlying;

    /// <summary>Which of its circle stage's templates it copies.</summary>
    internal int TemplateIndex { get; set; } = -1;

    /// <summary>Sets off from <paramref name="from"/> (world) towards <see cref="InnerCircle"/>.</summary>
    public void Fly(Vector3 from)
    {
        _flight.Kill();
        _isFlying = true;
        _age = 0f;
        _spawnSoundDue = _spawnSound is not null;

        // Placed once awake: a canvas element lays itself out when it is switched on.
        GameObject.SetActive(true);
        Transform.Position = from;
        Transform.Rotation = Quaternion.Identity;
        var target = InnerCircle ? InnerCircle!.Transform.Position : Transform.Position;
        _flight = Transform.MoveTo(target, FlightSeconds).SetTarget(this).OnComplete(_arrive);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_isFlying) return;
        Handlers.InvokeEach(OnCircleRemove, this, this);
        Retire();
        AudioSystem.PlayEffectIfPresent(_destroySound);
    }

    /// <summary>Ends the flight at once with nothing reported: the circle is hidden until it is sent again.</summary>
    public void Retire()
    {
        _isFlying = false;
        _spawnSoundDue = false;
        _flight.Kill();
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_spawnSoundDue) return;
        _age += Engine.Runtime.Time.DeltaTime;
        if (_age < SpawnSoundDelay) return;
        _spawnSoundDue = false;
        AudioSystem.PlayEffectIfPresent(_spawnSound);
    }

    protected override void OnDisable()
    {
        // A circle switched off with its circle stage ends its flight unreported; the circle stage hides it.
        _isFlying = false;
        _spawnSoundDue = false;
        _flight.Kill();
        base.OnDisable();
    }

    private void Arrive()
    {
        if (!_isFlying) return;
        if (InnerCircle) Transform.Position = InnerCircle!.Transform.Position;
        Retire();
        if (OnCirclePassed is not { } passed) return;
        foreach (var handler in Delegate.EnumerateInvocationList(passed))
        {
            try
            {
                handler(this, _isGood);
            }
            catch (Exception e)
            {
                Engine.GameEngine.Current.Log.Exception(e, this);
            }
        }
    }
}
