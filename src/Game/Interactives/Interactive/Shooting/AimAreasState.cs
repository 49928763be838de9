namespace Game.Interactives.Interactive.Shooting;

/// <summary>The saved record of an aim-and-release puzzle: 0 not hit, 1 hit, one entry per area.</summary>
public abstract class AimAreasState
{
    public int[] AreasState = Array.Empty<int>();
}
