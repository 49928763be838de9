using Engine.UI;

namespace Game.MiniGames.SunRayLenses;

/// <summary>One turn to meet: a lens at one of its right angles, and the flower that lights when it is met.</summary>
[Serializable]
public class TurnSequence
{
    public MmgSunraysLens? Lens;
    public List<int> CorrectAngles = new();
    public CanvasGroup? FlowerDim;
    public CanvasGroup? FlowerLit;
}
