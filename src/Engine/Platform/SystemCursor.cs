/*
 * Pointer shapes that CursorSystem passes to the window backend.
 */
namespace Engine.Platform;

public enum SystemCursor
{
    /// <summary>
    /// Zero, so a Shape never set reads as this.
    /// </summary>
    Default = 0,
    Arrow,
    Hand,
    IBeam,
    Crosshair,
    ResizeAll,
    NotAllowed,
}
