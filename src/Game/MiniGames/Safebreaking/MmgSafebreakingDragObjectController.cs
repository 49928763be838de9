using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Interface.Cursors;

namespace Game.MiniGames.Safebreaking;

/// <summary>
/// The stethoscope beside the safe: a press picks it up and it trails the pointer, pulled harder the farther it
/// lags, until the drag is stopped (by the cover shown while dragging, or by the close-up closing).
/// </summary>
public class MmgSafebreakingDragObjectController : Behaviour, IPointerDownHandler
{
    private const float PULL_DIVISOR = 5f;

    [SerializeField] private GameObject? _backscreen;
    [SerializeField] private PointerEnterHandler? _objPointerEnterHandler;
    [SerializeField] private GameObject?[] _objectsToTurnOffOnStartDrag = Array.Empty<GameObject?>();
    [SerializeField] private GameObject?[] _objectsToTurnOnOnEndDrag = Array.Empty<GameObject?>();

    private Rigidbody2D? _rb;
    private Image? _image;
    private bool _isDrag;

    public bool IsDrag => _isDrag;

    public void Init()
    {
        _rb = GetComponent<Rigidbody2D>();
        _image = GetComponent<Image>();
        if (_image) _image!.RaycastTarget = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isDrag) return;
        _isDrag = true;
        if (_objPointerEnterHandler) _objPointerEnterHandler!.Enabled = false;
        if (_image) _image!.RaycastTarget = false;
        if (_backscreen) _backscreen!.SetActive(true);
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(CURSORTYPE.NULL, true);
        SetActive(_objectsToTurnOffOnStartDrag, false);
    }

    protected override void FixedUpdate()
    {
        if (!_isDrag || !_rb) return;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        var at = Transform.Position;
        var d = pointer - new Vector2(at.X, at.Y);
        _rb!.Velocity = new Vector2(Pull(d.X), Pull(d.Y));
    }

    // Pulled by the square of its lag: it catches up fast from afar and creeps the last bit.
    private static float Pull(float lag) => lag * MathF.Abs(lag) / PULL_DIVISOR;

    /// <summary>Lets the stethoscope rest where it is and gives the pointer back.</summary>
    public void StopDrag()
    {
        if (_rb) _rb!.Velocity = Vector2.Zero;
        if (_backscreen) _backscreen!.SetActive(false);
        if (_image) _image!.RaycastTarget = true;
        if (_objPointerEnterHandler) _objPointerEnterHandler!.Enabled = true;
        SetActive(_objectsToTurnOnOnEndDrag, true);
        // A hidden cursor left behind would outlive the close-up.
        if (_isDrag)
        {
            var cursors = CursorManager.Instance;
            if (cursors) cursors.ShowCursor(CURSORTYPE.DEFAULT, false);
        }

        _isDrag = false;
    }

    /// <summary>The close-up is about to close: a drag under way stops.</summary>
    public void OnZzPreclose()
    {
        if (_isDrag) StopDrag();
    }

    /// <summary>The game is over: no drag, no presses, out of sight.</summary>
    public void EndDrag()
    {
        if (_isDrag) StopDrag();
        if (_image) _image!.RaycastTarget = false;
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_isDrag) StopDrag();
        base.OnDisable();
    }

    private static void SetActive(GameObject?[] objects, bool active)
    {
        foreach (var obj in objects)
        {
            if (obj) obj!.SetActive(active);
        }
    }
}
