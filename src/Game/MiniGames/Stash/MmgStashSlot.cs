using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Interface.Cursors;

namespace Game.MiniGames.Stash;

/// <summary>
/// One place of the stash: it holds a picture tile, shows a highlight while selected and turns its tile by a fixed
/// step with its rotate button. Clicks on the slot (or the tile in it) are reported to the stage.
/// </summary>
public class MmgStashSlot : Behaviour, IPointerClickHandler
{
    public const float TARGET_ROTATION_TOLERANCE = 0.01f;
    public const float ROTATE_DURATION = 0.25f;
    public const float SELECTION_FADE_DURATION = 0.5f;

    [SerializeField] private Transform? _targetItem;
    [SerializeField] private float _targetRotation;
    [SerializeField] private Button? _rotateBtn;
    [SerializeField] private float _deltaRotation = 90f;
    [SerializeField] private Image? _selectionAdd;
    [SerializeField] private AudioClip? _rotateClickSfx;

    private Transform? _itemInSlot;
    private bool _isSelected;
    private bool _isTurning;
    private bool _listening;

    public event Action<MmgStashSlot>? OnMouseClick;

    public event Action<MmgStashSlot, float>? OnUpdateRotation;

    public Transform? TargetItem => _targetItem;

    public float TargetRotation => _targetRotation;

    public float DeltaRotation => _deltaRotation;

    public bool IsSelected => _isSelected;

    public bool IsTurning => _isTurning;

    public Image? SelectionAdd => _selectionAdd;

    /// <summary>The tile held here; a new one is taken in where it stands on screen and drawn under the slot's own marks.</summary>
    public Transform? ItemInSlot
    {
        get => _itemInSlot;
        set
        {
            _itemInSlot = value;
            if (value is null) return;
            value.SetParent(Transform, true);
            value.LocalScale = System.Numerics.Vector3.One;
            value.SetAsFirstSibling();
        }
    }

    protected override void OnEnable()
    {
        if (_rotateBtn && !_listening)
        {
            _rotateBtn!.OnClick.AddListener(Rotate);
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (_rotateBtn && _listening) _rotateBtn!.OnClick.RemoveListener(Rotate);
        _listening = false;
        StopTurn();
        if (_selectionAdd) _selectionAdd!.KillTweens();
    }

    /// <summary>The slot holds its own tile at its own angle (a target of 360 is met at 0).</summary>
    public bool IsCorrectState()
    {
        if (_itemInSlot is null || _itemInSlot != _targetItem) return false;
        var z = _itemInSlot.LocalEulerAngles.Z;
        // Read back from the rotation, an angle of 0 may come out a hair under 360: the difference is taken round the circle.
        var off = Mathf.Repeat360(z - _targetRotation);
        return off < TARGET_ROTATION_TOLERANCE || 360f - off < TARGET_ROTATION_TOLERANCE;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        OnMouseClick?.Invoke(this);
    }

    /// <summary>Bound to the rotate button: one step of the tile's turn, reported when it ends.</summary>
    public void Rotate()
    {
        if (_isTurning || _itemInSlot is null) return;
        Play(_rotateClickSfx);
        Lock();
        _isTurning = true;
        var item = _itemInSlot;
        var end = item.LocalEulerAngles.Z + _deltaRotation;
        item.LocalRotateZTo(end, ROTATE_DURATION, RotateMode.FastBeyond360).OnComplete(() =>
        {
            _isTurning = false;
            item.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, end);
            OnUpdateRotation?.Invoke(this, Mathf.Repeat360(item.LocalEulerAngles.Z));
            UnLock();
        });
    }

    public void SetSelected(bool selected, bool animate)
    {
        _isSelected = selected;
        if (!_selectionAdd) return;
        var image = _selectionAdd!;
        image.KillTweens();
        if (!animate)
        {
            HoldHighlight(selected);
            image.Color = Color.White.WithAlpha(selected ? 1f : 0f);
            image.GameObject.SetActive(selected);
            return;
        }

        HoldHighlight(selected);
        if (selected) image.GameObject.SetActive(true);
        else if (!image.GameObject.ActiveSelf) return;
        image.FadeTo(selected ? 1f : 0f, SELECTION_FADE_DURATION).OnComplete(() =>
        {
            if (!selected) image.GameObject.SetActive(false);
        });
    }

    /// <summary>A turn cut short: the tile's tween ends where it stands and the input is let go; the stage lays the angle out again.</summary>
    public void StopTurn()
    {
        if (_itemInSlot is not null) _itemInSlot.KillTweens();
        _isTurning = false;
        UnLock();
    }

    /// <summary>
    /// The highlight doubles as the hover glow: a selected slot takes it from its hover handler so that leaving the
    /// slot keeps it shown, and gives it back when deselected.
    /// </summary>
    private void HoldHighlight(bool hold)
    {
        var hover = GetComponent<PointerEnterHandler>();
        if (hover is null || !_selectionAdd) return;
        var glow = _selectionAdd!.GameObject;
        if (hold && hover.FocusObject == glow) hover.FocusObject = null;
        else if (!hold && hover.FocusObject is null) hover.FocusObject = glow;
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
