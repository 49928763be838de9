using Game.Interactives.Interactive.Shooting;

namespace Game.Interactives.Interactive.DragAndClick;

/// <summary>Aim and release with the marker alone: no body follows below.</summary>
public class InteractiveDragAndClick : AimAndReleaseInteractive<InteractiveDragAndClickState>
{
}
