namespace Game.Story;

/// <summary>The diary's folders. The value names are part of save keys.</summary>
public enum DiaryName
{
    Janet = 0,
    Mike = 1,
    Claire = 2,
    Rachel = 3,
    Caleb = 4,
    Mitchel = 5,
    James = 6,
    Conclusions = 7,
    GhostNotes = 8,
}
