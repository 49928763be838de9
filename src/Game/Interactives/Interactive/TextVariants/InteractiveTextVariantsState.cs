namespace Game.Interactives.Interactive.TextVariants;

/// <summary>The saved record: the chosen variant of each blank, -1 where none is chosen yet.</summary>
public class InteractiveTextVariantsState
{
    public int[] Variants { get; set; } = Array.Empty<int>();
}
