namespace Game.Interactives.InteractivesLibrary.InteractiveSkullsOnSuitcase.Scripts;

/// <summary>The items a piece holds now, left and right, and the items that belong on it (either side).</summary>
[Serializable]
public class PieceInfo
{
    public int CurrentLeftItemId { get; set; }

    public int CurrentRightItemId { get; set; }

    public int[] CorrectItemIds = Array.Empty<int>();
}
