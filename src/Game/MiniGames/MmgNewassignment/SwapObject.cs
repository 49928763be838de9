using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Interface.Cursors;

namespace Game.MiniGames.MmgNewassignment;

/// <summary>
/// A handle between two slots: a click turns it half a turn, carrying the two tiles it joins on its
/// <see cref="Up"/> and <see cref="Down"/> ends, so they change places.
/// </summary>
[RegistryName("SwapObject")]
public class SwapObject : Behaviour, IPointerClickHandler
{
    public const float TURN_DURATION = 0.3f;

    [SerializeField] private int _topCellIndex;
    [SerializeField] private int _bottomCellIndex;
    [SerializeField] private Transform? _up;
    [SerializeField] private Transform? _down;
    [SerializeField] private float _baseAngle;
    [SerializeField] private AudioClip?[] _clickSound = Array.Empty<AudioClip?>();

    private bool _isTurning;
    private bool _interactable;
    private GameObject? _hoverGlow;

    public event Action<SwapObject>? OnMouseClick;

    public event Action<SwapObject>? OnEndOfAnimation;

    public int TopCellIndex => _topCellIndex;

    public int BottomCellIndex => _bottomCellIndex;

    public Transform? Up => _up;

    public Transform? Down => _down;

    public float BaseAngle => _baseAngle;

    public bool IsTurning => _isTurning;

    /// <summary>Set by the stage while the board is in play; a solved or not yet begun board takes no clicks and shows no glow.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            // The hover handler shares the glow; a resting handle takes it back so hovering shows nothing.
            var hover = GetComponent<PointerEnterHandler>();
            if (hover is null) return;
            _hoverGlow ??= hover.FocusObject;
            hover.FocusObject = value ? _hoverGlow : null;
            if (!value && _hoverGlow) _hoverGlow!.SetActive(false);
        }
    }

    public void Init() => _baseAngle = Engine.Mathematics.Mathf.Repeat360(Transform.EulerAngles.Z);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_isTurning || !Interactable) return;
        OnMouseClick?.Invoke(this);
        LockController.LockIfPresent(this);
        if (_clickSound.Length > 0) AudioSystem.PlayEffectIfPresent(_clickSound[Engine.Runtime.Random.Range(0, _clickSound.Length)]);
        _isTurning = true;
        Transform.LocalRotateZTo(_baseAngle - 180f, TURN_DURATION).SetTarget(this).OnComplete(() =>
        {
            _isTurning = false;
            OnEndOfAnimation?.Invoke(this);
        });
    }

    /// <summary>Stands the handle at its base angle again and lets go of the input; a turn under way ends without its swap.</summary>
    public void ResetTurn()
    {
        this.KillTweens();
        _isTurning = false;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, _baseAngle);
        LockController.UnLockIfPresent(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_isTurning) ResetTurn();
    }
}
