namespace Game.MiniGames.SunRayLenses;

/// <summary><see cref="DependentLens"/> is fed (lit) while <see cref="DependsOfLens"/> stands at one of the listed angles.</summary>
[Serializable]
public class LensCondition
{
    public MmgSunraysLens? DependentLens;
    public MmgSunraysLens? DependsOfLens;
    public List<int> DependsOfLensAngles = new();
}
