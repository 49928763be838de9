using Engine.UI;

namespace Game.MiniGames.BattleWithGhostsNearArch;

/// <summary>One item of a lap: the picture pressed on the outer ring, its wrong flash and its pair on the inner ring.</summary>
public sealed class MgBattlewithghostsneararchItem
{
    public MgBattlewithghostsneararchItem(Image itemToClick, Image? wrongItemAdd, Image? correctPairAdd)
    {
        ItemToClick = itemToClick;
        WrongItemAdd = wrongItemAdd;
        CorrectPairAdd = correctPairAdd;
    }

    public Image ItemToClick { get; }

    public Image? WrongItemAdd { get; }

    public Image? CorrectPairAdd { get; }
}
