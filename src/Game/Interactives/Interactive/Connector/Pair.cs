using Engine.UI;

namespace Game.Interactives.Interactive.Connector;

/// <summary>Two signs that belong together and the line drawn between them (by its fill amount, 0 hidden, 1 full).</summary>
[Serializable]
public class Pair
{
    public Image? Part_1;
    public Image? Part_2;
    public Image? Line;
}
