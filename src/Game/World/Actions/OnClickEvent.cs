using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Core.Player;
using Game.World.Items;
using Game.World.Zones;

namespace Game.World.Actions;

/// <summary>
/// Runs its list when its object is pressed. A saving list switches the object's input off first, so the action
/// cannot be repeated; a done object loads with its input off.
/// </summary>
public class OnClickEvent : ActionList, IPointerDownHandler
{
    private Image? _image;
    private EmptyGraphic? _emptyGraphic;
    private Collider2D? _collider;
    private CanvasGroup? _canvasGroup;

    /// <summary>Raised when a run of the list started by a press has ended.</summary>
    public event Action? OnClickEventComplete;

    public override bool IsHintable()
    {
        if (!IsInputActive()) return false;
        var player = PlayerInfo.Instance;
        if (player && player.IsEventDone(HintableLocationName, GameObject.Name)) return false;
        var root = HintableRoot;
        if (root is ZZController zoomZone) return zoomZone.Gate && zoomZone.Gate.ActiveInHierarchy;
        if (root is InvZoneController)
        {
            var inventory = Inventory.Instance;
            return inventory && inventory.FindObjectInInventory(root.GameObject.Name);
        }

        return GameObject.ActiveInHierarchy;
    }

    protected override void Awake() => CacheParts();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (Executor.ContainsStep(ActionSteps, STEPTYPE.SAVEACTION)) TurnInputOff();
        Executor.Execute(ActionSteps, GameObject, RaiseComplete);
    }

    public override void Load()
    {
        TurnInputOff();
        base.Load();
    }

    /// <summary>Stops the object from taking pointer presses: group, image, empty graphic and collider, each if present.</summary>
    public void TurnInputOff()
    {
        CacheParts();
        if (_canvasGroup) _canvasGroup.BlocksRaycasts = false;
        if (_image) _image.RaycastTarget = false;
        if (_emptyGraphic) _emptyGraphic.RaycastTarget = false;
        if (_collider) _collider.Enabled = false;
    }

    /// <summary>True when a press would reach the object now.</summary>
    public bool IsInputActive()
    {
        if (!GameObject.ActiveSelf) return false;
        CacheParts();
        if (_collider) return _collider.Enabled;
        return (!_image || _image.RaycastTarget)
            && (!_emptyGraphic || _emptyGraphic.RaycastTarget)
            && (!_canvasGroup || _canvasGroup.BlocksRaycasts);
    }

    private void CacheParts()
    {
        if (_image || _emptyGraphic || _collider || _canvasGroup) return;
        _image = GetComponent<Image>();
        _emptyGraphic = GetComponent<EmptyGraphic>();
        _collider = GetComponent<Collider2D>();
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    private void RaiseComplete() => OnClickEventComplete?.Invoke();
}
