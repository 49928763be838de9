using System.Collections;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Collections;
using Game.Core.DragDrop;
using Game.Core.Preferences;
using Game.Interface.Cursors;
using Input = Engine.Input.Input;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.MiniGames.DarkCreatures;

/// <summary>
/// The lantern's light: it follows the pointer inside its rectangle, hides while the pointer is over the interface
/// and hides the system cursor while it shows.
/// </summary>
public class MgDarkcreaturesDragable : Behaviour
{
    [SerializeField] private RectTransform? _avalibleRect;

    private readonly Vector3[] _corners = new Vector3[4];
    private Coroutine? _dragCoroutine;
    private Action<DRAGTYPE>? _follow;
    private bool _hidesCursor;

    public BoxCollider2D? Collider => GetComponent<BoxCollider2D>();

    public bool IsDragging => _dragCoroutine is not null;

    public void StartDrag()
    {
        if (_dragCoroutine is not null) return;
        _follow ??= UpdatePosition;
        _dragCoroutine = StartCoroutine(Drag());
        SetAlpha(1f);
    }

    public void StopDrag()
    {
        if (_dragCoroutine is null) return;
        StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
        SetAlpha(0f);
        ShowCursor();
    }

    /// <summary>Each frame of the drag: the light at the pointer, kept inside its rectangle.</summary>
    public void UpdatePosition(DRAGTYPE dragType)
    {
        if (TimeManager.Pause) return;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        if (_avalibleRect && !_avalibleRect!.IsPointerInRect())
        {
            _avalibleRect.GetWorldCorners(_corners);
            pointer.X = Math.Clamp(pointer.X, _corners[0].X, _corners[2].X);
            pointer.Y = Math.Clamp(pointer.Y, _corners[0].Y, _corners[2].Y);
        }

        var cursors = CursorManager.Instance;
        var over = cursors && cursors!.IsOverInterface;
        SetAlpha(over ? 0f : 1f);
        // Set every frame: pointer handlers elsewhere show the cursor as the pointer enters them.
        _hidesCursor = !over;
        PlatformCursor.Visible = over;

        Transform.Position = new Vector3(pointer, 0f);
    }

    protected override void OnDisable() => ShowCursor();

    protected override void OnDestroy() => ShowCursor();

    // The drag engine ends a drag at a release; the light keeps following until the win, unless a drag of something
    // else took over.
    private IEnumerator Drag()
    {
        yield return DragDropHelpMethods.DragCoroutine(_follow!, NoStop, DRAGTYPE.DEFAULT);
        while (Input.GetMouseButtonUp(0) || Input.GetMouseButtonDown(0))
        {
            yield return DragDropHelpMethods.DragCoroutine(_follow!, NoStop, DRAGTYPE.REALDRAG);
        }
    }

    private static void NoStop(DRAGTYPE dragType)
    {
    }

    private void SetAlpha(float alpha)
    {
        var group = GetComponent<CanvasGroup>();
        if (group) group!.Alpha = alpha;
    }

    private void ShowCursor()
    {
        if (!_hidesCursor || GameEngine.CurrentOrNull is null) return;
        _hidesCursor = false;
        PlatformCursor.Visible = true;
    }
}
