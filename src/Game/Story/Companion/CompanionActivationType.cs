namespace Game.Story.Сompanion;

/// <summary>What a companion marker does. The values are designer data.</summary>
public enum CompanionActivationType
{
    newDialogue = 0,
    getCompanion = 1,
}
