namespace Game.Interactives.Interactive.Shooting;

/// <summary>The shooting puzzle's record.</summary>
public class InteractiveShootingState : AimAreasState
{
}
