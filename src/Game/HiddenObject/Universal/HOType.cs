namespace Game.HiddenObject.Universal;

/// <summary>A full hidden-object scene, or a small one inside a location; the numbers are stored in scene data.</summary>
public enum HOType
{
    HO = 0,
    MiniHO = 1,
}
