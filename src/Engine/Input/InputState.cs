using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// The pointer and keyboard as read once at the start of a frame. The pointer position is in frame pixels of the
/// reference resolution (origin top left, y down); backends map window pixels through their letterbox first.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _previousButtons = new bool[3];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _previousKeys = new bool[(int)Key.Count];

    public Vector2 PointerPosition { get; set; }

    /// <summary>False when the pointer is outside the window (or there is no pointer at all).</summary>
    public bool PointerPresent { get; set; } = true;

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public StringBuilder TypedText { get; } = new();

    public bool IsDown(PointerButton b) => _buttons[(int)b];
    public bool WentDown(PointerButton b) => _buttons[(int)b] && !_previousButtons[(int)b];
    public bool WentUp(PointerButton b) => !_buttons[(int)b] && _previousButtons[(int)b];

    public bool IsDown(Key k) => _keys[(int)k];
    public bool WentDown(Key k) => _keys[(int)k] && !_previousKeys[(int)k];
    public bool WentUp(Key k) => !_keys[(int)k] && _previousKeys[(int)k];

    public void SetButton(PointerButton b, bool down) => _buttons[(int)b] = down;
    public void SetKey(Key k, bool down) => _keys[(int)k] = down;

    /// <summary>Called by the engine before the backend fills the new frame's state.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_buttons, _previousButtons, _buttons.Length);
        Array.Copy(_keys, _previousKeys, _keys.Length);
        ScrollDelta = 0f;
        TypedText.Clear();
    }
}
