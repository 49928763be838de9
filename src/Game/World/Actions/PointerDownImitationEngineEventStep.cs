using Engine.Input;
using Engine.Objects;

namespace Game.World.Actions;

/// <summary>A callback for engine-event steps: presses an object from script, as the player would.</summary>
public class PointerDownImitationEngineEventStep : Behaviour
{
    /// <summary>Sends a pointer-down at the current pointer to the press handlers of <paramref name="obj"/>.</summary>
    public void ImitatePointerDownOnObject(GameObject obj)
    {
        if (!obj) return;
        var pointer = EventSystem.Current.Pointer;
        var data = new PointerEventData
        {
            Position = pointer.Position,
            PressPosition = pointer.Position,
            PointerPress = obj,
            RawPointerPress = obj,
        };
        ExecuteEvents.Execute(obj, data, ExecuteEvents.PointerDownHandler);
    }
}
