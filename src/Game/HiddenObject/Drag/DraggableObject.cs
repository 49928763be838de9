using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.HiddenObject.MissClicks;

namespace Game.HiddenObject.Drag;

/// <summary>
/// A piece the player carries to its drop zone: a scene sprite (drawn raised above the scene while carried) or a
/// picture of the item panel (lifted out of the panel's layout). Dropped on its zone it stays hidden where it fell
/// and raises <see cref="DropEvent"/>, which the scene wires to the zone's found component; dropped anywhere else it
/// snaps back and counts as a miss-click. Stages never call it; they switch its input and its zone's.
/// </summary>
public class DraggableObject : DraggableObjectBase, IPointerDownHandler
{
    public const int SORTING_ORDER_RAISE = 141;

    [SerializeField] private bool _isUI;
    [SerializeField] private GameObject? _dropZone;
    [SerializeField] private bool _isChangeScaleAndRotationWhileDrag;
    [SerializeField] private Vector3 _whileDragLocalScale = Vector3.One;
    [SerializeField] private float _whileDragLocalRotation;
    [SerializeField] private AudioClip? _startDragSound;
    [SerializeField] private AudioClip? _wrongDropSound;
    [SerializeField] private AudioClip? _correctDropSound;

    public DesignerEvent DropEvent = new();
    public List<GameObject> disableWhileDraggingObjects = new();

    private Transform? _startParent;
    private Vector3 _startPosition;
    private Vector3 _startLocalScale;
    private Quaternion _startLocalRotation;

    public GameObject? DropZone
    {
        get => _dropZone;
        set => _dropZone = value;
    }

    public bool IsChangeScaleAndRotationWhileDrag
    {
        get => _isChangeScaleAndRotationWhileDrag;
        set => _isChangeScaleAndRotationWhileDrag = value;
    }

    /// <summary>True for a picture of a HUD panel, false for a sprite of the scene.</summary>
    public bool IsUI => _isUI;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (DraggableObjectsController.IsDraggingNow) return;
        if (!DraggableObjectsController.Instance)
        {
            GameEngine.Current.Log.Warning("DraggableObject: " + GameObject.Name + " was touched in a scene without a DraggableObjectsController; it is not picked up", this);
            return;
        }

        var t = Transform;
        _startParent = t.Parent;
        _startPosition = t.Position;
        _startLocalScale = t.LocalScale;
        _startLocalRotation = t.LocalRotation;
        LiftForDrag(_isUI, SORTING_ORDER_RAISE);

        if (_isChangeScaleAndRotationWhileDrag)
        {
            t.LocalScale = _whileDragLocalScale;
            var euler = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(euler.X, euler.Y, _whileDragLocalRotation);
        }

        foreach (var obj in disableWhileDraggingObjects) HOManager.SetVisibleSceneObject(obj, false);

        var audio = AudioSystem.Instance;
        if (audio)
        {
            if (_startDragSound is not null) audio!.PlayEffectSound(_startDragSound);
            else audio!.PlayEffectSound(CommonSounds.get);
        }

        DraggableObjectsController.StartDrag(this);
    }

    public override void StopDrag()
    {
        if (!_dropZone)
            GameEngine.Current.Log.Warning("DraggableObject: " + GameObject.Name + " has no drop zone; every drop of it is wrong", this);

        if (_dropZone && DraggableObjectsController.IsWorldObjectsIntersects(GameObject, _dropZone)) CorrectDrop();
        else WrongDrop();
        ForgetSortingOrders();
    }

    protected override void Start() => _isUI = GetComponentInChildren<Image>() is not null;

    // It stays where it fell, hidden and untouchable, its orders raised: bringing a done task back is its stage's work.
    private void CorrectDrop()
    {
        HOManager.SetVisibleSceneObject(GameObject, false);
        HOManager.SetInputSceneObject(GameObject, false);
        DropEvent.Invoke();
        PlayIfSet(_correctDropSound);
        if (_isUI && _startParent) Transform.SetParent(_startParent, worldPositionStays: true);
    }

    private void WrongDrop()
    {
        var t = Transform;
        SettleFromDrag(_isUI, _startParent);

        t.Position = _startPosition;
        t.LocalScale = _startLocalScale;
        t.LocalRotation = _startLocalRotation;
        if (_isUI) BackIntoPanelCell();
        foreach (var obj in disableWhileDraggingObjects) HOManager.SetVisibleSceneObject(obj, true);
        PlayIfSet(_wrongDropSound);
        HOMissClickManager.OnHOMissClick();
    }

    // A picture taken while the panel still slid its cells was remembered mid-slide: the panel lays it out again.
    private void BackIntoPanelCell()
    {
        var manager = HOManager.Instance;
        var panel = manager ? manager!.ItemPanel : null;
        if (!panel) return;
        foreach (var entry in panel!.ItemPanelObjects.Values)
        {
            if (!ReferenceEquals(entry.RootSceneObjects, GameObject)) continue;
            panel.UpdateCells(false);
            return;
        }
    }

    private static void PlayIfSet(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (clip is not null && audio) audio!.PlayEffectSound(clip);
    }
}
