using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.CulpritInterrogation;

/// <summary>
/// One turnable tile of the sketch, of a kind, with the angle that puts it right. Its angle is read in whole
/// degrees; a click asks the stage to select it, a turn reports the angle it ends on.
/// </summary>
public class ElementController : Behaviour, IPointerClickHandler
{
    public const float TURN_TIME = 0.5f;

    [SerializeField] private int _type;
    [SerializeField] private int _rightAngle;
    [SerializeField] private Transform? _root;

    private int _startAngle;

    public event Action<ElementController, int>? OnChangeAngle;

    public event Action<ElementController>? OnSelect;

    public int Type => _type;

    public int RightAngle => _rightAngle;

    public int StartAngle => _startAngle;

    /// <summary>
    /// The turn in whole degrees, halves to the even neighbour (a turn from 359.5 up reads 360). The turn is read to
    /// thousandths first: a stored 89.5 reads back a hair under it.
    /// </summary>
    public int State
    {
        get => (int)MathF.Round(MathF.Round(RootTransform.LocalEulerAngles.Z, 3), MidpointRounding.ToEven);
        set => RootTransform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, value);
    }

    private Transform RootTransform => _root ?? Transform;

    public void Init() => _startAngle = State;

    public void OnPointerClick(PointerEventData eventData) => Engine.Events.Handlers.InvokeEach(OnSelect, this, this);

    /// <summary>Turns the short way to <paramref name="rotateTo"/> (kept within 0..360) and lands on it exactly.</summary>
    public void Rotate(int rotateTo, Action? onComplete)
    {
        rotateTo = Math.Clamp(rotateTo, 0, 360);
        RootTransform.KillTweens();
        RootTransform.LocalRotateZTo(rotateTo, TURN_TIME).SetTarget(this).OnComplete(() =>
        {
            State = rotateTo;
            OnChangeAngle?.Invoke(this, State);
            onComplete?.Invoke();
        });
    }

    /// <summary>Stops a turn where it is, without reporting it.</summary>
    public void StopTurn() => this.KillTweens();
}
