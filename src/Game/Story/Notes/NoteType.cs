namespace Game.Story.Notes;

/// <summary>Where a big note was opened from; it decides which back screen the note lies on.</summary>
public enum NoteType
{
    /// <summary>From inside a zoom zone.</summary>
    InZZ = 0,

    /// <summary>From inside another zone, that is an inventory zone.</summary>
    InInvZone = 1,

    /// <summary>With no zone open.</summary>
    OnLocation = 2,
}
