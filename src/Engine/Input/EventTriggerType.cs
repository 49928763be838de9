/*
 * EventTrigger compares these kinds with each entry's EventId to pick callbacks.
 */
namespace Engine.Input;

public enum EventTriggerType
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    Drop = 6,
    Scroll = 7,
    BeginDrag = 13,
    EndDrag = 14,
}
