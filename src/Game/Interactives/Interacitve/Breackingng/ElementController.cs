using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;

namespace Game.Interactives.Interacitve.Breackingng;

/// <summary>
/// One pin of a lock-pick: a click turns its root by its step (wrapping past 359 degrees) over half a second under
/// the input lock, the pin being the locker. Every angle change outside loading raises <see cref="OnRightRotation"/>.
/// </summary>
public class ElementController : Behaviour, IPointerClickHandler
{
    public const float TurnTime = 0.5f;

    [SerializeField] private Transform? _root;
    [SerializeField] private int _rotateStep;
    [SerializeField] private int _rightAngle;
    [SerializeField] private bool _isInRightPosition;
    [SerializeField] private int _startAngle;

    private Image? _image;
    private bool _isLoading;
    private Tween _turn;
    private int _turnTarget;

    /// <summary>Raised after every angle change outside loading.</summary>
    public event Action<ElementController>? OnRightRotation;

    public bool IsInRightPosition => _isInRightPosition;

    public bool IsLoading
    {
        get => _isLoading;
        set => _isLoading = value;
    }

    public int RightAngle => _rightAngle;

    /// <summary>Not read: the pin starts where the scene puts its root.</summary>
    public int StartAngle => _startAngle;

    /// <summary>True while a click's turn runs.</summary>
    public bool IsTurning => _turn.IsActive();

    /// <summary>Whether the pin's image takes pointer hits now.</summary>
    public bool IsClickable => _image && _image!.RaycastTarget;

    /// <summary>The root's local angle in whole degrees (0 to 359); set, it turns there and judges the pin.</summary>
    public int State
    {
        get
        {
            if (!_root) return 0;
            // NOTE: the read-back carries float error (90 may read 89.99998), which plain truncation would turn into 89.
            return (int)MathF.Floor(Mathf.Repeat360(_root!.LocalEulerAngles.Z + 0.01f)) % 360;
        }
        set
        {
            if (_root) _root!.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, value);
            _isInRightPosition = State == _rightAngle;
            if (!_isLoading) Engine.Events.Handlers.InvokeEach(OnRightRotation, this, this);
        }
    }

    protected override void OnDisable()
    {
        if (!_turn.IsActive()) return;

        // Closed mid-turn: the pin settles where it was going and gives the lock back.
        _turn.Kill();
        EndTurn();
    }

    protected override void OnDestroy()
    {
        _turn.Kill();
        Unlock();
    }

    /// <summary>Starts loading (no events) and takes the pin's image.</summary>
    public void Init()
    {
        _isLoading = true;
        _image = GetComponent<Image>();
    }

    /// <summary>Lets the pin's image take pointer hits or not.</summary>
    public void SetInput(bool on)
    {
        if (_image) _image!.RaycastTarget = on;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Click();
    }

    /// <summary>Turns the pin by its step.</summary>
    public void Click()
    {
        if (_turn.IsActive()) return;
        var target = State + _rotateStep;
        if (target > 359) target -= 360;
        _turnTarget = target;
        if (LockController.Instance is { } locker && locker) locker.Lock(this);
        if (!_root)
        {
            EndTurn();
            return;
        }

        _turn = _root!.LocalRotateZTo(target, TurnTime).OnComplete(EndTurn);
    }

    private void EndTurn()
    {
        State = _turnTarget;
        Unlock();
    }

    private void Unlock()
    {
        if (LockController.Instance is { } locks && locks) locks.UnLock(this);
    }
}
