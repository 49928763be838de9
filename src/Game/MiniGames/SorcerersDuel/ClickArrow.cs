using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.SorcerersDuel;

/// <summary>An arrow button's two looks: its normal image and the highlight shown while a hand strikes that way.</summary>
[Serializable]
public sealed class ClickArrow
{
    [SerializeField] public Image? Arrow;
    [SerializeField] public Image? ArrowHighlight;
    [SerializeField] public ArrowType ArrowType;
}
