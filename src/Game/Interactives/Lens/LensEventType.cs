namespace Game.Interactives.Lens;

/// <summary>What a lens marker does when its place has loaded. The numbers are scene data and must not change.</summary>
public enum LensEventType
{
    /// <summary>A charge: the dial is set to the marker's value once, with a little show inside the enlarged lens.</summary>
    magicValueСhange = 0,

    /// <summary>Arms a lens puzzle of the place, started by a press on the lens.</summary>
    interactive = 1,
}
