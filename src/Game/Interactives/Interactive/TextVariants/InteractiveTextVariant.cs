using Engine.Objects;
using Engine.Text;
using Engine.UI;

namespace Game.Interactives.Interactive.TextVariants;

/// <summary>
/// One blank of the text: the blur hiding it, the label that shows the chosen variant, and the list of variants
/// (each child of <see cref="VariantsParent"/> is a variant whose first child carries its label).
/// </summary>
[Serializable]
public class InteractiveTextVariant
{
    public Image? BlurImage;
    public TextLabel? TextField;
    public Transform? VariantsParent;

    /// <summary>The child of <see cref="VariantsParent"/> that is right.</summary>
    public int WinIndex;
}
