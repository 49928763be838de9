using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Input;
using Engine.Platform;

namespace Engine.Headless;

/// <summary>Input that tests set directly; it holds until changed, like a real pointer.</summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly bool[] _buttons = new bool[3];
    private readonly List<bool>[] _between = { new(), new(), new() };
    private readonly HashSet<Key> _keys = new();
    private float _scroll;
    private string _typed = "";

    public Vector2 PointerPosition { get; set; }

    public bool PointerPresent { get; set; } = true;

    public void SetButton(PointerButton button, bool down) => _buttons[(int)button] = down;

    /// <summary>A press and its release before the next poll, as a quick click between two frames comes in.</summary>
    public void Tap(PointerButton button)
    {
        _between[(int)button].Add(true);
        _between[(int)button].Add(false);
        _buttons[(int)button] = false;
    }

    public void SetKey(Key key, bool down)
    {
        if (down) _keys.Add(key);
        else _keys.Remove(key);
    }

    /// <summary>Wheel movement delivered with the next frame only.</summary>
    public void Scroll(float delta) => _scroll += delta;

    /// <summary>Text delivered with the next frame only.</summary>
    public void Type(string text) => _typed += text;

    public void Poll(InputState state)
    {
        state.PointerPosition = PointerPosition;
        state.PointerPresent = PointerPresent;
        for (var i = 0; i < _buttons.Length; i++)
        {
            state.QueueButtonChanges((PointerButton)i, CollectionsMarshal.AsSpan(_between[i]));
            _between[i].Clear();
            state.SetButton((PointerButton)i, _buttons[i]);
        }

        for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, _keys.Contains(k));
        state.ScrollDelta = _scroll;
        state.TypedText.Append(_typed);
        _scroll = 0f;
        _typed = "";
    }
}
