using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.Studylegends;

/// <summary>
/// A loose piece of the legends map, dragged onto the cells of the picture. Let go while it lies on its own cell
/// (other cells beside it do not matter), the cell is done; wherever it is let go, it goes back to its start. With
/// its collider off it takes no press.
/// </summary>
public class PuzzlePiece : DragObjectBase
{
    public const float HIDE_TIME = 0.3f;

    [SerializeField] private PuzzleCell? _dropZone;

    private CanvasGroup? _cGroup;
    private PolygonCollider2D? _collider;

    public PuzzleCell? DropZone => _dropZone;

    public bool IsInputOn => _collider && _collider!.Enabled;

    public void Init()
    {
        _cGroup = GetComponent<CanvasGroup>();
        _collider = GetComponent<PolygonCollider2D>();
    }

    public void SetInput(bool state)
    {
        if (_collider) _collider!.Enabled = state;
    }

    public void Hide()
    {
        if (!_cGroup) return;
        _cGroup!.KillTweens();
        _cGroup.FadeTo(0f, HIDE_TIME).SetTarget(this);
    }

    /// <summary>Fully shown again, a fade of a skip stopped.</summary>
    public void Show()
    {
        if (!_cGroup) return;
        _cGroup!.KillTweens();
        _cGroup.Alpha = 1f;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Hidden by a skip or done, the piece is still on the canvas; only its collider says it takes presses.
        if (eventData.Button != PointerButton.Left || !IsInputOn) return;
        base.OnPointerDown(eventData);
        if (ReferenceEquals(BaseDragNDrop.CurrentDragObject, this)) Transform.SetAsLastSibling();
    }

    protected override bool IsDropTarget(Collider2D other) => other.GetComponent<PuzzleCell>() is not null;

    public override void CheckBehavior()
    {
        var onOwnCell = _dropZone && ContactsNow().Contains(_dropZone!.GameObject);
        if (_currentLayer) Transform.SetParent(_currentLayer, false);
        Transform.LocalPosition = _startPosition;
        if (onOwnCell) _dropZone!.State = true;
    }
}
