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
    private readonly Queue<bool>[] _pendingButtons = { new(), new(), new() };
    private readonly bool[] _lastQueued = new bool[3];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _previousKeys = new bool[(int)Key.Count];

    private const int MaxPendingChanges = 4;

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

    /// <summary>
    /// The button as it is at this poll. Changes queued by <see cref="QueueButtonChanges"/> are shown first, one a
    /// frame, so a press and release that both fell between two polls still reach the frame as a click.
    /// </summary>
    public void SetButton(PointerButton b, bool down)
    {
        var pending = _pendingButtons[(int)b];
        _buttons[(int)b] = pending.Count > 0 ? pending.Dequeue() : down;
    }

    /// <summary>
    /// States a backend saw the button pass through between two polls but cannot show in one frame (a short click
    /// between polls: held, then released). Call before <see cref="SetButton"/>; each state is shown for a frame.
    /// </summary>
    public void QueueButtonChanges(PointerButton b, ReadOnlySpan<bool> states)
    {
        var pending = _pendingButtons[(int)b];
        var last = pending.Count > 0 ? _lastQueued[(int)b] : _buttons[(int)b];
        foreach (var state in states)
        {
            // A run of clicks faster than the frames is kept to its first few, so the pointer never lags behind.
            if (state == last || pending.Count >= MaxPendingChanges) continue;
            pending.Enqueue(state);
            last = state;
        }

        _lastQueued[(int)b] = last;
    }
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
