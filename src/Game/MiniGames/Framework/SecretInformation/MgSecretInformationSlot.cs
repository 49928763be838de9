using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Framework.SecretInformation;

/// <summary>
/// One place of a tile board: it knows the tile that belongs in it and at which angle, reports clicks to its stage,
/// and shows its highlight only while it is not yet right.
/// </summary>
public class MgSecretInformationSlot : Behaviour, IPointerClickHandler
{
    public const float TARGET_ROTATION_TOLERANCE = 0.01f;

    [SerializeField] private SelectionController? _selectionController;
    [SerializeField] private MgSecretInformationItem? _targetItem;
    [SerializeField] private float _targetRotation;

    private MgSecretInformationItem? _itemInSlot;
    private bool _isCorrect;

    public event Action<MgSecretInformationSlot>? OnMouseClick;

    public MgSecretInformationItem? TargetItem => _targetItem;

    public float TargetRotation => _targetRotation;

    public SelectionController? Selection => _selectionController;

    public MgSecretInformationItem? ItemInSlot
    {
        get => _itemInSlot;
        set
        {
            _itemInSlot = value;
            UpdateCorrectState();
        }
    }

    public bool IsCorrectState => _isCorrect;

    public void OnPointerClick(PointerEventData eventData) => Handlers.InvokeEach(OnMouseClick, this, this);

    /// <summary>
    /// The tile shows this slot's angle. The second test only covers negative equivalents, so a reading of 359.995
    /// does not match a target of 0.
    /// </summary>
    public bool IsRotatedCorrectly(MgSecretInformationItem item) =>
        MathF.Abs(item.Rotation - _targetRotation) < TARGET_ROTATION_TOLERANCE ||
        MathF.Abs(item.Rotation + (360f - _targetRotation)) < TARGET_ROTATION_TOLERANCE;

    public void UpdateCorrectState()
    {
        _isCorrect = _itemInSlot is not null && _itemInSlot == _targetItem && IsRotatedCorrectly(_itemInSlot);
        if (_selectionController) _selectionController!.Enabled = !_isCorrect;
    }

    public void SetSelected(bool isSelected, bool useAnim)
    {
        if (_selectionController) _selectionController!.SetSelected(isSelected, useAnim);
    }
}
