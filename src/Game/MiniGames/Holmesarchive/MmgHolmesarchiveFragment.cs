using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Platform;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Interface.Cursors;

namespace Game.MiniGames.Holmesarchive;

/// <summary>
/// A torn scrap of the archive's letter: pressed, it follows the pointer on the drag layer; let go, its stage decides
/// whether it lies on the sheet or flies home to where it started.
/// </summary>
public class MmgHolmesarchivePiece : Behaviour, IPointerDownHandler
{
    public const float FLY_BACK_DURATION = 0.1f;

    [SerializeField] private MmgHolmesarchiveStage? _mgManager;
    [SerializeField] private Image? _image;

    private Coroutine? _dragCoroutine;
    private Vector2 _startCoords;
    private Vector2 _winCoords;
    private bool _isDragging;
    private bool _isFlyingBack;
    private int _siblingIndex;
    private Transform? _initialParent;
    private PointerEnterHandler? _peh;
    private AudioClip? _startDragAudio;
    private bool _isInitialized;

    public bool IsDragging => _isDragging;

    public Vector2 StartCoords => _startCoords;

    public Vector2 WinCoords => _winCoords;

    public Transform? InitialParent => _initialParent;

    public void Init(Vector2 winCoords, MmgHolmesarchiveStage stage, AudioClip? startDragAudio)
    {
        _winCoords = winCoords;
        _mgManager = stage;
        _startDragAudio = startDragAudio;
        // A second start (the zone opened again) keeps the first home: the scrap may lie on the sheet by then.
        if (!_isInitialized)
        {
            var local = Transform.LocalPosition;
            _startCoords = new Vector2(local.X, local.Y);
            _initialParent = Transform.Parent;
            _siblingIndex = Transform.GetSiblingIndex();
            _isInitialized = true;
        }

        _image ??= GetComponent<Image>();
        _peh = GetComponent<PointerEnterHandler>();
        _isDragging = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isDragging || _isFlyingBack || eventData.Button != PointerButton.Left || !_mgManager) return;
        _isDragging = true;
        AudioSystem.PlayEffectIfPresent(_startDragAudio);
        if (_image) _image!.Maskable = false;
        if (_peh) _peh!.Enabled = false;
        if (_mgManager!.DragLayer) Transform.SetParent(_mgManager.DragLayer, true);
        Transform.SetAsLastSibling();
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(FollowPointer, EndDrag, DRAGTYPE.DEFAULT));
    }

    /// <summary>Lies on the sheet (true) or at home (false), at once, taking hits only at home.</summary>
    public void Lay(bool isPlaced, Transform? winParent)
    {
        StopDragging();
        this.KillTweens();
        UnlockFlyBack();
        if (isPlaced && winParent) PutOn(winParent!);
        else GoHome();
        Transform.LocalScale = Vector3.One;
        SetHitTest(!isPlaced);
    }

    /// <summary>A skip's flight in world space from wherever the scrap is to its point on the sheet.</summary>
    public void FlyToSheet(Transform winParent, Transform? flightLayer, float duration)
    {
        StopDragging();
        this.KillTweens();
        UnlockFlyBack();
        SetHitTest(false);
        if (flightLayer) Transform.SetParent(flightLayer, true);
        var z = Transform.Position.Z;
        var point = winParent.TransformPoint(new Vector3(_winCoords, 0f));
        Transform.MoveTo(new Vector3(point.X, point.Y, z), duration).SetTarget(this).OnComplete(() => PutOn(winParent));
    }

    protected override void OnDisable()
    {
        // A close-up shut mid-drag or mid-flight must not leave a routine, a lock or a hidden cursor behind.
        if (_isDragging || _isFlyingBack)
        {
            StopDragging();
            this.KillTweens();
            UnlockFlyBack();
            GoHome();
            SetHitTest(true);
        }

        base.OnDisable();
    }

    private void FollowPointer(DRAGTYPE dragType)
    {
        Cursor.Visible = false;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        Transform.Position = new Vector3(pointer, Transform.Position.Z);
    }

    private void EndDrag(DRAGTYPE dragType)
    {
        _dragCoroutine = null;
        if (_mgManager && _mgManager!.HandleDrop(this))
        {
            SetHitTest(false);
            CloseDrag();
            return;
        }

        _isFlyingBack = true;
        LockController.LockIfPresent(this);
        var home = _initialParent ? _initialParent!.TransformPoint(new Vector3(_startCoords, 0f)) : new Vector3(_startCoords, 0f);
        Transform.MoveTo(new Vector3(home.X, home.Y, Transform.Position.Z), FLY_BACK_DURATION).SetTarget(this).OnComplete(() =>
        {
            GoHome();
            CloseDrag();
            UnlockFlyBack();
        });
    }

    private void PutOn(Transform winParent)
    {
        Transform.SetParent(winParent, false);
        Transform.LocalPosition = new Vector3(_winCoords, 0f);
    }

    private void GoHome()
    {
        if (_initialParent) Transform.SetParent(_initialParent, false);
        Transform.SetSiblingIndex(_siblingIndex);
        Transform.LocalPosition = new Vector3(_startCoords, 0f);
    }

    private void StopDragging()
    {
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        if (routine is not null && IsActiveAndEnabled) StopCoroutine(routine);
        if (_isDragging) CloseDrag();
    }

    private void CloseDrag()
    {
        _isDragging = false;
        if (_image) _image!.Maskable = true;
        Cursor.Visible = true;
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(CURSORTYPE.DEFAULT, false);
        if (_peh) _peh!.Enabled = true;
    }

    private void UnlockFlyBack()
    {
        if (!_isFlyingBack) return;
        _isFlyingBack = false;
        LockController.UnLockIfPresent(this);
    }

    private void SetHitTest(bool isOn)
    {
        if (_image) _image!.RaycastTarget = isOn;
    }
}
