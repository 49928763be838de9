/*
 * Forwards static queries to the InputState of whichever GameEngine is current at the call.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>Shorthand for the running engine's input state.</summary>
public static class Input
{
    private static InputState S => GameEngine.Current.InputState;

    public static Vector2 PointerPosition => S.PointerPosition;
    /// <summary>
    /// The cast is unchecked: button 3 indexes past InputState's three-element arrays and throws.
    /// </summary>
    public static bool GetMouseButton(int button) => S.IsDown((PointerButton)button);
    public static bool GetMouseButtonDown(int button) => S.WentDown((PointerButton)button);
    public static bool GetMouseButtonUp(int button) => S.WentUp((PointerButton)button);
    public static bool GetKey(Key key) => S.IsDown(key);
    /// <summary>
    /// Compares this frame with the previous one, so a held key reports true once.
    /// </summary>
    public static bool GetKeyDown(Key key) => S.WentDown(key);
    public static bool GetKeyUp(Key key) => S.WentUp(key);
    public static float ScrollDelta => S.ScrollDelta;
}
