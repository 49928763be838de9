namespace Game.Interactives.Interacitve.Breackingng;

/// <summary>The lock-pick's saved record.</summary>
public class InteractiveBreackingState
{
    /// <summary>Per element, its angle in whole degrees.</summary>
    public int[] ElementStates = Array.Empty<int>();

    /// <summary>The index into the stick angles of the pick's angle.</summary>
    public int CurrentStickIndex;
}
