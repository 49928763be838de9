using Game.Interactives.Interactive.Shooting;

namespace Game.Interactives.Interactive.DragAndClick;

/// <summary>The drag-and-click puzzle's record.</summary>
public class InteractiveDragAndClickState : AimAreasState
{
}
