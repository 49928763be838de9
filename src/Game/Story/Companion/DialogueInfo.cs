namespace Game.Story.Сompanion;

/// <summary>A dialogue the companion has announced, with the key of the marker that announced it.</summary>
public readonly record struct DialogueInfo(string Name, string SaveKey)
{
    public bool IsPending => !string.IsNullOrEmpty(Name);
}
