using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Player;
using Game.Interface.Effects;

namespace Game.World.Zones;

/// <summary>
/// A zoom zone: the close-up of a spot of a location. It flies out of its gate to the middle of the screen on an
/// arc while it grows and the screen behind it darkens, and flies back into the gate when it closes. Once its last
/// scripted action is done it closes itself and its gate goes (or only the gate's children, while untagged objects
/// remain). The caller of <see cref="OpenZone"/> locks input with the zone as locker; the zone unlocks when open.
/// </summary>
public class ZZController : ZoneControllerBase, IOpeningZone
{
    public const float ArcHeight = 150f;
    public static readonly Vector2 OpenPosition = new(0f, 15f);
    public const float OpenFaderAlpha = 0.7059f;

    [SerializeField] private GameObject? _gate;
    private CanvasGroup? _zzCanvasGroup;
    private float _lerpTime;
    private Vector3 _scaleStep;
    private Button? _faderBtn;
    private Image? _faderImage;
    private AnimationCurve _yCurve;
    [NonSerialized] public float SPEED;

    private Coroutine? _flight;

    public ZZController()
    {
        _yCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    }

    /// <summary>The gate the zone flies from and back to.</summary>
    public GameObject? Gate
    {
        get => _gate;
        set => _gate = value;
    }

    protected override void Awake()
    {
        if (!_wasInited) Init();
    }

    public override void Init()
    {
        _isTransitioning = false;
        _faderBtn = _fader ? _fader.GetComponent<Button>() : null;
        _faderImage = _fader ? _fader.GetComponent<Image>() : null;
        _zzCanvasGroup = GetComponent<CanvasGroup>();
        var gate = GatePosition();
        Transform.Position = new Vector3(gate.X, gate.Y, 0f);
        Transform.LocalScale = Vector3.Zero;
        _alphaStep = 1.4118f;
        _lerpTime = 0.5f;
        _scaleStep = new Vector3(2f, 2f, 2f);
        AddToHintableList(_actionsInZone);
        _wasInited = true;
    }

    public override void OpenZone()
    {
        if (!_wasInited) Init();
        var player = PlayerInfo.Instance;
        if (player) player.ActiveZone = this;
        GameObject.SetActive(true);
        _isTransitioning = true;
        if (_faderBtn)
        {
            _faderBtn.OnClick.RemoveAllListeners();
            _faderBtn.OnClick.AddListener(CloseZone);
        }

        if (_fader) _fader.SetActive(true);
        StartFlight(opening: true);
    }

    public override void CloseZone()
    {
        if (!GameObject.ActiveSelf) return;
        LockInput(this);
        _isTransitioning = true;
        var player = PlayerInfo.Instance;
        if (player)
        {
            player.CloseActiveNote();
            if (player.ActiveZone is ZoneControllerBase other && other && other != this) other.OpenZone();
            else player.ActiveZone = null;
        }

        StartFlight(opening: false);
    }

    public override void RemoveActionFromList(GameObject action, bool forceRemove)
    {
        if (!Remove(action, forceRemove) || DoesContainUndoneActions()) return;
        HandleGate();
        // A puzzle won in the zone holds its moment before the zone flies back.
        if (GameObject.ActiveSelf) WinMoment.WhenOver(CloseIfStillOpen);
    }

    private void CloseIfStillOpen()
    {
        if (this && GameObject.ActiveSelf) CloseZone();
    }

    public override void RemoveActionFromListInLoadingMode(GameObject action, bool forceRemove)
    {
        if (!Remove(action, forceRemove) || DoesContainUndoneActions()) return;
        HandleGate();
    }

    /// <summary>The gate has become active: with nothing left to do in the zone, the gate goes.</summary>
    public void CheckGateOnLoad()
    {
        DropDoneActionsBeside();
        if (!DoesContainUndoneActions()) HandleGate();
    }

    /// <summary>With only untagged objects left the gate keeps itself but hides its children; with none left it goes.</summary>
    public void HandleGate()
    {
        if (!_gate) return;
        if (_actionsInZone.Count > 0)
        {
            var gate = _gate.Transform;
            for (var i = 0; i < gate.ChildCount; i++) gate.GetChild(i).GameObject.SetActive(false);
        }
        else
        {
            _gate.SetActive(false);
        }
    }

    // A listed action lying beside the zone (a win object of the location) has no zone above it that its restored
    // event could tell: the zone drops it itself once that event is done in the save.
    private void DropDoneActionsBeside()
    {
        var player = PlayerInfo.Instance;
        if (!player) return;
        _actionsInZone.RemoveAll(action => action && action.CompareTag(ActionTag) && !action.Transform.IsChildOf(Transform) && player.IsEventDone(action));
    }

    private bool Remove(GameObject action, bool forceRemove)
    {
        if (!action || !_actionsInZone.Contains(action)) return false;
        if (!action.CompareTag(ActionTag) && !forceRemove) return false;
        _actionsInZone.Remove(action);
        return true;
    }

    private void StartFlight(bool opening)
    {
        // A close asked for while the zone still flies open takes over from where it is.
        if (_flight is not null) StopCoroutine(_flight);
        _flight = StartCoroutine(opening ? Opening() : Closing());
    }

    private IEnumerator Opening()
    {
        _onPreOpen.Invoke();
        if (_zzCanvasGroup) _zzCanvasGroup.Alpha = 0f;
        PlaySound(CommonSounds.zoom_in_zz);
        var flight = new Flight(GatePosition(), OpenPosition);
        // The step that reaches the end finishes the flight in the same frame.
        while (true)
        {
            FlyStep(ref flight, 1);
            if (flight.T >= _lerpTime) break;
            yield return null;
        }

        _flight = null;
        if (_zzCanvasGroup) _zzCanvasGroup.Alpha = 1f;
        Transform.LocalScale = Vector3.One;
        if (_faderImage) _faderImage.Color = Color.Black.WithAlpha(OpenFaderAlpha);
        Transform.Position = new Vector3(OpenPosition.X, OpenPosition.Y, 0f);
        _isTransitioning = false;
        UnlockInput(this);
        _onOpen.Invoke();
    }

    private IEnumerator Closing()
    {
        _onPreClose.Invoke();
        var start = Transform.Position;
        var end = GatePosition();
        PlaySound(CommonSounds.zoom_out_zz);
        var flight = new Flight(new Vector2(start.X, start.Y), end);
        // The step that reaches the end finishes the flight in the same frame.
        while (true)
        {
            FlyStep(ref flight, -1);
            if (flight.T >= _lerpTime) break;
            yield return null;
        }

        _flight = null;
        if (_zzCanvasGroup) _zzCanvasGroup.Alpha = 0f;
        Transform.LocalScale = Vector3.Zero;
        if (_faderImage) _faderImage.Color = Color.Clear;
        if (_fader) _fader.SetActive(false);
        Transform.Position = new Vector3(end.X, end.Y, 0f);
        if (_actionsInZone.Count == 0 && _gate) _gate.SetActive(false);
        GameObject.SetActive(false);
        _isTransitioning = false;
        UnlockInput(this);
        _onClose.Invoke();
    }

    // The flat position runs straight from start to end; the arc is added on top of it.
    private void FlyStep(ref Flight flight, int direction)
    {
        var dt = Time.DeltaTime;
        ChangColorAndScale(direction, dt);
        flight.T = MathF.Min(flight.T + dt, _lerpTime);
        var covered = Vector2.Distance(flight.Flat, flight.Start);
        flight.Flat = VectorMath.MoveTowards(flight.Flat, flight.End, flight.T / _lerpTime * flight.Distance - covered);
        Transform.Position = new Vector3(flight.Flat.X, flight.Flat.Y + _yCurve.Evaluate(flight.T / _lerpTime) * ArcHeight, 0f);
    }

    private struct Flight
    {
        public readonly Vector2 Start;
        public readonly Vector2 End;
        public readonly float Distance;
        public Vector2 Flat;
        public float T;

        public Flight(Vector2 start, Vector2 end)
        {
            Start = start;
            End = end;
            Distance = Vector2.Distance(start, end);
            Flat = start;
            T = 0f;
        }
    }

    private void ChangColorAndScale(int direction, float dt)
    {
        if (_zzCanvasGroup) _zzCanvasGroup.Alpha = Mathf.Clamp01(_zzCanvasGroup.Alpha + 2f * dt * direction);
        Transform.LocalScale += _scaleStep * (dt * direction);
        if (_faderImage)
        {
            var color = _faderImage.Color;
            _faderImage.Color = color.WithAlpha(Mathf.Clamp01(color.a + _alphaStep * dt * direction));
        }
    }

    private Vector2 GatePosition()
    {
        var position = _gate ? _gate.Transform.Position : Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    private static void PlaySound(CommonSounds sound)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(sound);
    }
}
