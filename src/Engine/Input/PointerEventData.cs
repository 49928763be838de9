using System.Numerics;
using Engine.Objects;

namespace Engine.Input;

/// <summary>
/// The pointer as the event system sees it, handed to every handler. The event system keeps one for the pointer and
/// reuses it frame after frame: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Position in frame pixels (origin top left, y down).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame, in frame pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; set; }

    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>Wheel movement this frame (y; positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object the pointer is over (the raycast hit itself, not a handler above it).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (the handler of the down event, or of click when none took down).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object hit when the button went down, whether or not it handles anything.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object receiving the drag, once the button went down on a drag handler.</summary>
    public GameObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is over, from the hit up to the root, for enter and exit.</summary>
    public List<GameObject> Hovered { get; } = new();

    public bool Dragging { get; set; }

    /// <summary>Cleared when a drag starts: a click then no longer follows the release.</summary>
    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    /// <summary>False starts a drag at the first movement instead of past the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that consumed the event; bubbling handlers may check it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;

    /// <summary>World position under the pointer at z 0 (through the main camera).</summary>
    public Vector3 WorldPosition => ToWorld(Position);

    /// <summary>World position where the button went down, at z 0 (through the main camera).</summary>
    public Vector3 PressWorldPosition => ToWorld(PressPosition);

    private static Vector3 ToWorld(Vector2 screen)
    {
        var view = GameEngine.Current.GetSystem<Rendering.RenderSystem>().MainView;
        var p = view.ScreenToWorld(new Vector3(screen, 0f));
        return new Vector3(p.X, p.Y, 0f);
    }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {Position} over {PointerEnter?.Name ?? "nothing"}";
}
