using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.CulpritInterrogation;

/// <summary>
/// One turnable tile of the clock-tower door's mosaic, of a kind, with the angle that puts it right, and a
/// highlight the stage lights while it is selected. Its angle is kept in fractional degrees.
/// </summary>
public class MgDoorMosaicElementController : Behaviour, IPointerClickHandler
{
    public const float TURN_TIME = 0.5f;

    [SerializeField] private int _type;
    [SerializeField] private float _rightAngle;
    [SerializeField] private Transform? _root;
    [SerializeField] private GameObject? _add;

    private float _startAngle;

    public event Action<MgDoorMosaicElementController, float>? OnChangeAngle;

    public event Action<MgDoorMosaicElementController>? OnSelect;

    public int Type => _type;

    public float RightAngle => _rightAngle;

    public float StartAngle => _startAngle;

    public bool IsLit => _add && _add!.ActiveSelf;

    /// <summary>The turn in degrees, 0 up to 360, read to thousandths (a stored 89.5 reads back a hair under it).</summary>
    public float State
    {
        get => MathF.Round(RootTransform.LocalEulerAngles.Z, 3);
        set => RootTransform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, value);
    }

    private Transform RootTransform => _root ?? Transform;

    public void Init() => _startAngle = State;

    public void OnPointerClick(PointerEventData eventData) => Engine.Events.Handlers.InvokeEach(OnSelect, this, this);

    /// <summary>Lights or darkens the selection highlight.</summary>
    public void SwitchAddState(bool state)
    {
        if (_add) _add!.SetActive(state);
    }

    /// <summary>Turns the short way to <paramref name="rotateTo"/> (kept within 0..360), keeping the turn as it ends.</summary>
    public void Rotate(float rotateTo, Action? onComplete)
    {
        rotateTo = Math.Clamp(rotateTo, 0f, 360f);
        this.KillTweens();
        RootTransform.LocalRotateZTo(rotateTo, TURN_TIME).SetTarget(this).OnComplete(() =>
        {
            OnChangeAngle?.Invoke(this, State);
            onComplete?.Invoke();
        });
    }

    /// <summary>Stops a turn where it is, without reporting it.</summary>
    public void StopTurn() => this.KillTweens();
}
