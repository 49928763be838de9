using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Dialogue;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.World.Actions;
using Game.World.Gates;
using Game.World.InventoryView;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.World.Items;

/// <summary>
/// The icon of a simple item: dragged out of the bar and dropped on a scene object that waits for it. While it is
/// dragged the icon lives under the HUD's resizable canvas with its box collider on, and notes the drop targets it
/// overlaps; a right drop runs the target's steps, anything else flies the icon back to its slot with a caption.
/// </summary>
public class IconController : IconControllerBase, IPointerDownHandler, IPointerUpHandler, ITriggerHandler2D
{
    public const string DefaultDropBbt = "bbt_default_wrong_drop";
    public const string UseCounterSuffix = "_usecounter";
    public const float ReturnSpeed = 2500f;

    [SerializeField] private GameObject? _optionalHighlighter;
    private Transform? _startParent;
    private List<GameObject> _intersections = new();
    protected bool _isReadyToDrag;
    private int _numberOfUses = 1;
    private List<GameObject> _highlightRequests = new();
    private Coroutine? _dragCoroutine;
    private Image? _image;
    private BoxCollider2D? _boxCollider2D;
    private string _dropBbt = DefaultDropBbt;
    private IconClickPopup? _clickPopup;

    // Handling notices this icon has sent and not yet ended; given back if the icon stops mid-flight.
    private int _handlingsHeld;
    private bool _isReturning;
    private Action<DRAGTYPE>? _update;
    private Action<DRAGTYPE>? _checkStop;

    public GameObject? OptionalHighlighter => _optionalHighlighter;

    public bool IsReadyToDrag
    {
        get => _isReadyToDrag;
        set => _isReadyToDrag = value;
    }

    /// <summary>How many right drops use the item up (set from the item).</summary>
    public int NumberOfUses
    {
        get => _numberOfUses;
        set => _numberOfUses = value;
    }

    /// <summary>Caption key shown when the item is dropped where it does not fit (set from the item).</summary>
    public string DropBbt
    {
        get => _dropBbt;
        set => _dropBbt = string.IsNullOrEmpty(value) ? DefaultDropBbt : value;
    }

    /// <summary>The drop candidates overlapped now, in the order they were entered.</summary>
    public IReadOnlyList<GameObject> Intersections => _intersections;

    /// <summary>The objects asking for the highlight now (one object may ask more than once).</summary>
    public IReadOnlyList<GameObject> HighlightRequests => _highlightRequests;

    /// <summary>True while the icon flies back to its slot.</summary>
    public bool IsReturning => _isReturning;

    private IconClickPopup ClickPopup => _clickPopup ??= new IconClickPopup(this, ShowItemPopup);

    public override void Init()
    {
        _intersections = new List<GameObject>();
        _image = GetComponent<Image>();
        // A slot template without a collider would make the item impossible to use; the icon's rectangle serves.
        _boxCollider2D = GetComponent<BoxCollider2D>() ?? GameObject.AddComponent<BoxCollider2D>();
        // The collider only meets scene objects during a drag; it reports trigger contacts with any collider.
        if (_boxCollider2D)
        {
            _boxCollider2D.IsTrigger = true;
            _boxCollider2D.Enabled = false;
        }

        _isDragging = false;
        _isReadyToDrag = true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ClickPopup.OnPointerDown();
        if (!_isReadyToDrag || _isDragging || _isReturning) return;
        var locks = LockController.Instance;
        if (locks && locks.IsLocked) return;
        BeginDrag();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => ClickPopup.OnPointerUp();

    protected override void OnDisable()
    {
        _clickPopup?.OnDisable();
        // Disabled mid-drag or mid-flight (the HUD hidden, the bar rebuilt): the item goes straight home.
        if (_isDragging || _isReturning) PutBackAtOnce();
        ReleaseHandlings();
    }

    protected override void OnDestroy() => ReleaseHandlings();

    // Drag -----------------------------------------------------------------------------------------------------------

    private void BeginDrag()
    {
        Notify(true);
        if (_image) _image.Maskable = false;
        _startParent = Transform.Parent;
        _isDragging = true;
        ShowCursor(CURSORTYPE.NULL);

        var hud = InterfaceController.Instance;
        var canvas = hud ? hud.GetResizableCanvas() : null;
        if (canvas) Transform.SetParent(canvas, worldPositionStays: true);
        if (_boxCollider2D) _boxCollider2D.Enabled = true;
        RestartScale(UpScaleCoroutine(1f));

        _update ??= UpdateObjectPosition;
        _checkStop ??= CheckStopDrag;
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(_update, _checkStop, DRAGTYPE.DEFAULT));
    }

    /// <summary>Follow step of the drag: the icon at the pointer, the system cursor hidden.</summary>
    public void UpdateObjectPosition(DRAGTYPE dragType)
    {
        PlatformCursor.Visible = false;
        var p = DragDropHelpMethods.GetPointerPosition();
        Transform.Position = new Vector3(p.X, p.Y, 0f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other || _intersections.Contains(other.GameObject) || !IsDropTarget(other)) return;
        _intersections.Add(other.GameObject);
    }

    // While dragged and no note is open: a close-up's gate or an object that takes drops.
    private bool IsDropTarget(Collider2D other)
    {
        if (!_isDragging) return false;
        var player = PlayerInfo.Instance;
        if (player && player.ActiveNote) return false;
        var target = other.GameObject;
        return target.GetComponent<GateToZzController>() || target.GetComponent<OnDropEvent>() || target.GetComponent<OnWrongDropEvent>();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other) _intersections.Remove(other.GameObject);
    }

    /// <summary>Called once when the drag ends: a right drop uses the item, anything else sends it home.</summary>
    public void CheckStopDrag(DRAGTYPE dragType)
    {
        _dragCoroutine = null;
        var dialogue = DialogueManagerWrapper.Instance;
        var isDialogue = dialogue is not null && dialogue.IsDialogueActive;
        var player = PlayerInfo.Instance;
        var isZoneOpen = player && player.ActiveZone;
        OnDropEvent? fallback = null;

        // Entries may be destroyed meanwhile (a scene switch during the drag): they are no candidates.
        _intersections.RemoveAll(target => !target);
        var targets = new List<GameObject>();
        DropContacts.Now(_boxCollider2D, _intersections, IsDropTarget, targets);
        foreach (var target in targets)
        {
            if (dragType == DRAGTYPE.LAZYDRAG && !isDialogue && !isZoneOpen && target.GetComponent<GateToZzController>())
            {
                DropToInventory();
                return;
            }

            var drop = target.GetComponent<OnDropEvent>();
            if (!drop) continue;
            if (!drop.IsInZoneOrDialogue && (isZoneOpen || isDialogue)) continue;

            if (drop.InvObj is { } expected && expected.Name == GameObject.Name && target.ActiveSelf)
            {
                target.SetActive(false);
                if (_numberOfUses == 1) Delete(drop);
                else HandleMultipleUses(drop);
                Executor.Execute(drop.ActionSteps, target, drop.DropSuccess);
                Notify(false);
                return;
            }

            if (target.GetComponent<OnClickEvent>()) fallback = drop;
        }

        DropToInventory();
        List<ActionStep> steps;
        var click = fallback ? fallback.GetComponent<OnClickEvent>() : null;
        if (click) steps = click.ActionSteps;
        else
        {
            steps = new List<ActionStep>();
            var audio = AudioSystem.Instance;
            if (audio) audio.PlayEffectSound(CommonSounds.wrong_apply);
        }

        Executor.Execute(GetDropSteps(steps), fallback ? fallback.GameObject : null, null);
    }

    /// <summary>The wrong-drop list: the item's own caption first, then the given steps without their first caption.</summary>
    public List<ActionStep> GetDropSteps(List<ActionStep> steps)
    {
        var list = new List<ActionStep>(steps.Count + 1);
        var skipped = false;
        foreach (var step in steps)
        {
            if (!skipped && step.Steptype == STEPTYPE.SHOWBBT)
            {
                skipped = true;
                continue;
            }

            list.Add(step);
        }

        list.Insert(0, new ActionStep(STEPTYPE.SHOWBBT) { String1 = _dropBbt });
        return list;
    }

    // Return and use -------------------------------------------------------------------------------------------------

    /// <summary>Ends the drag and flies the icon back to its slot.</summary>
    public void DropToInventory()
    {
        StopDrag();
        _isDragging = false;
        ClickPopup.ClearShowedOnClick();
        ShowCursor(CURSORTYPE.DEFAULT);
        _isReturning = true;
        StartCoroutine(ReturnToSlot());
    }

    private IEnumerator ReturnToSlot()
    {
        RestartScale(DownScaleCoroutine(RestScale));
        if (_boxCollider2D) _boxCollider2D.Enabled = false;
        if (_image) _image.RaycastTarget = false;
        var target = SlotPosition();
        while (true)
        {
            var position = Transform.Position;
            if (DragDropHelpMethods.AreVectorsEqual(new Vector2(position.X, position.Y), new Vector2(target.X, target.Y)))
            {
                Land(target);
                Notify(false);
                yield break;
            }

            target = SlotPosition();
            var moved = MoveTowards(new Vector2(position.X, position.Y), new Vector2(target.X, target.Y), ReturnSpeed * Time.DeltaTime);
            Transform.Position = new Vector3(moved.X, moved.Y, 0f);
            yield return null;
        }
    }

    private Vector3 SlotPosition() => _startParent ? _startParent.Position : Transform.Position;

    private void Land(Vector3 target)
    {
        _isReturning = false;
        if (_image)
        {
            _image.Maskable = true;
            _image.RaycastTarget = true;
        }

        Transform.Position = new Vector3(target.X, target.Y, 0f);
        if (_startParent) Transform.SetParent(_startParent, worldPositionStays: true);
    }

    /// <summary>Uses the item up: back under its slot, and out of the inventory (saved once the drop succeeds).</summary>
    public void Delete(OnDropEvent? target)
    {
        if (_startParent) Transform.SetParent(_startParent, worldPositionStays: true);
        StopAllCoroutines();
        RunningCoroutine = null;
        _dragCoroutine = null;
        _isReturning = false;
        _isDragging = false;
        ShowCursor(CURSORTYPE.DEFAULT);
        var inventory = Inventory.Instance;
        if (inventory) inventory.DeleteItemFromInventory(GameObject, target);
    }

    /// <summary>Counts one use of an item with several: the last one uses it up, the others send it home.</summary>
    public void HandleMultipleUses(OnDropEvent target)
    {
        var key = GameObject.Name + UseCounterSuffix;
        if (SaverAdapter.HasKey(key))
        {
            var left = SaverAdapter.GetInt(key);
            if (left <= 1)
            {
                SaverAdapter.DeleteKey(key);
                Delete(target);
            }
            else
            {
                SaverAdapter.SetInt(key, left - 1);
                Notify(true);
                DropToInventory();
            }
        }
        else
        {
            SaverAdapter.SetInt(key, _numberOfUses - 1);
            Notify(true);
            DropToInventory();
        }

        Action? flush = null;
        flush = () =>
        {
            target.OnDropSuccess -= flush;
            SaverAdapter.Save();
        };
        target.OnDropSuccess += flush;
    }

    // Highlight ------------------------------------------------------------------------------------------------------

    /// <summary>Turns the highlight frame on for <paramref name="requester"/>, or gives its request back.</summary>
    public void HighlightItem(bool state, GameObject requester)
    {
        if (!_optionalHighlighter)
        {
            Warn(GameObject.Name + ": the inventory slot template holds no highlighter reference", this);
            return;
        }

        if (state)
        {
            _highlightRequests.Add(requester);
            _optionalHighlighter.SetActive(true);
            return;
        }

        _highlightRequests.Remove(requester);
        if (_highlightRequests.Count == 0) _optionalHighlighter.SetActive(false);
    }

    // Helpers --------------------------------------------------------------------------------------------------------

    private void StopDrag()
    {
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        if (routine is not null) StopCoroutine(routine);
    }

    private void PutBackAtOnce()
    {
        _isDragging = false;
        _isReturning = false;
        _dragCoroutine = null;
        _intersections.Clear();
        if (_boxCollider2D) _boxCollider2D.Enabled = false;
        var target = SlotPosition();
        Land(target);
        Transform.LocalScale = new Vector3(RestScale, RestScale, 1f);
        ShowCursor(CURSORTYPE.DEFAULT);
    }

    private void Notify(bool isAdding)
    {
        if (isAdding) _handlingsHeld++;
        else if (_handlingsHeld > 0) _handlingsHeld--;
        InventoryHandling.NotifyAboutAddingToInventory(isAdding);
    }

    private void ReleaseHandlings()
    {
        while (_handlingsHeld > 0) Notify(false);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDistance)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? to : from + delta / distance * maxDistance;
    }

    private static void ShowCursor(CURSORTYPE type)
    {
        var cursors = CursorManager.Instance;
        if (!cursors) return;
        cursors.ShowCursor(type, true);
        // A drag ending on a thing that the pointer entered while the icon was held over it (a close-up lies above
        // the bar) gives that thing its cursor back: no new enter comes while the pointer stays on it.
        if (type == CURSORTYPE.DEFAULT && HoveredHandler() is { } hovered) hovered.ShowOwnCursor();
    }

    private static PointerEnterHandler? HoveredHandler()
    {
        for (var t = EventSystem.Current.Pointer.PointerEnter?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<PointerEnterHandler>() is { IsActiveAndEnabled: true } handler) return handler;
        }

        return null;
    }
}
