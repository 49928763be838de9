using Engine.UI;

namespace Game.Interactives.InteractivesLibrary.InteractiveGaze.Scripts;

/// <summary>A click object's two pictures: as it is, and after a wrong click.</summary>
[Serializable]
public class InteractiveGazeClickObjectVariant
{
    public Image? NormalColor;
    public Image? WrongColor;
}
