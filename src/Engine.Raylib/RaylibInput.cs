using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Mouse and keyboard, read once a frame. The pointer is mapped from window pixels into frame pixels through the
/// letterbox; over a bar it lies outside the frame (negative or past the reference size), never clamped.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private static readonly (PointerButton Button, MouseButton Raylib)[] Buttons =
    {
        (PointerButton.Left, MouseButton.Left), (PointerButton.Middle, MouseButton.Middle), (PointerButton.Right, MouseButton.Right),
    };

    private readonly RaylibWindow _window;
    private readonly NativeButtons? _native = NativeButtons.TryOpen();
    private readonly bool[] _wasDown = new bool[3];
    private int _placedForMode = -1;
    private bool _placedInside;

    internal RaylibInput(RaylibWindow window)
    {
        _window = window;
    }

    public void Poll(InputState state)
    {
        if (!_window.IsOpen) return;
        _window.Update();

        PlacePointerAfterModeChange();
        if (_placedInside && RL.GetMouseDelta() != Vector2.Zero) _placedInside = false;

        var letterbox = _window.Letterbox;
        state.PointerPosition = letterbox.WindowToFrame(RL.GetMousePosition());
        state.PointerPresent = _placedInside || RL.IsCursorOnScreen();
        var changes = _native?.Drain();
        var ours = state.PointerPresent && RL.IsWindowFocused();
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (button, raylib) = Buttons[i];
            var down = RL.IsMouseButtonDown(raylib);
            if (ours && changes is not null && down == _wasDown[i] && PassedThrough(changes, i + 1, !down)) state.QueueButtonChanges(button, down ? ReleaseAndPress : PressAndRelease);
            _wasDown[i] = down;
            state.SetButton(button, down);
        }

        state.ScrollDelta = RL.GetMouseWheelMove();

        for (var k = 1; k < KeyMap.Length; k++)
        {
            if (KeyMap[k] != KeyboardKey.Null) state.SetKey((Key)k, RL.IsKeyDown(KeyMap[k]));
        }

        // Characters arrive as code points, one per call, until the frame's queue is empty.
        for (var c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
        {
            if (c < 0x20 || c == 0x7F) continue;
            if (c <= 0xFFFF) state.TypedText.Append((char)c);
            else state.TypedText.Append(char.ConvertFromUtf32(c));
        }
    }

    private static ReadOnlySpan<bool> PressAndRelease => new[] { true, false };
    private static ReadOnlySpan<bool> ReleaseAndPress => new[] { false, true };

    public void Dispose() => _native?.Dispose();

    // Raylib shows a button as it is at the poll: when it reads the same as at the last poll but the window system
    // saw it go to the other state and back in between, that was a whole click Raylib missed.
    private static bool PassedThrough(IReadOnlyList<(int Button, bool Down)> changes, int xButton, bool other)
    {
        var wentOther = false;
        foreach (var (b, down) in changes)
        {
            if (b != xButton) continue;
            if (down == other) wentOther = true;
            else if (wentOther) return true;
        }

        return false;
    }

    // Raylib knows the pointer only from motion: after the window opens or changes mode it is told where the
    // pointer is, so the drawn cursor stands there from the first frame instead of jumping in on the first move.
    private void PlacePointerAfterModeChange()
    {
        if (_placedForMode == _window.ModeChanges) return;
        _placedForMode = _window.ModeChanges;
        if (NativePointer.InWindow() is not { } at) return;
        var size = _window.WindowSize;
        _placedInside = at.X >= 0 && at.Y >= 0 && at.X < size.x && at.Y < size.y;
        RL.SetMousePosition((int)at.X, (int)at.Y);
    }

    /// <summary>Maps a window pixel into the frame; exposed for tests of the letterbox against the live window.</summary>
    public Vector2 WindowToFrame(Vector2 window) => _window.Letterbox.WindowToFrame(window);

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        void Set(Key k, KeyboardKey r) => map[(int)k] = r;
        Set(Key.Escape, KeyboardKey.Escape);
        Set(Key.Enter, KeyboardKey.Enter);
        Set(Key.Tab, KeyboardKey.Tab);
        Set(Key.Backspace, KeyboardKey.Backspace);
        Set(Key.Delete, KeyboardKey.Delete);
        Set(Key.Space, KeyboardKey.Space);
        Set(Key.Left, KeyboardKey.Left);
        Set(Key.Right, KeyboardKey.Right);
        Set(Key.Up, KeyboardKey.Up);
        Set(Key.Down, KeyboardKey.Down);
        Set(Key.Home, KeyboardKey.Home);
        Set(Key.End, KeyboardKey.End);
        Set(Key.PageUp, KeyboardKey.PageUp);
        Set(Key.PageDown, KeyboardKey.PageDown);
        Set(Key.LeftShift, KeyboardKey.LeftShift);
        Set(Key.RightShift, KeyboardKey.RightShift);
        Set(Key.LeftControl, KeyboardKey.LeftControl);
        Set(Key.RightControl, KeyboardKey.RightControl);
        Set(Key.LeftAlt, KeyboardKey.LeftAlt);
        Set(Key.RightAlt, KeyboardKey.RightAlt);
        for (var i = 0; i < 26; i++) Set(Key.A + i, KeyboardKey.A + i);
        for (var i = 0; i < 10; i++) Set(Key.Digit0 + i, KeyboardKey.Zero + i);
        for (var i = 0; i < 12; i++) Set(Key.F1 + i, KeyboardKey.F1 + i);
        return map;
    }
}
