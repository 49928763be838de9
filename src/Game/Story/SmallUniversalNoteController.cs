using Engine.Objects;
using Engine.Serialization;

namespace Game.Story;

/// <summary>A small note in a scene. Only what locations and item zones read is here; reading comes with the story work.</summary>
public class SmallUniversalNoteController : Behaviour
{
    [SerializeField] private bool _mustBeAddedToLocationController = true;

    /// <summary>Whether the note belongs to its location's (or zone's) events.</summary>
    public bool MustBeAddedToLocationController => _mustBeAddedToLocationController;

    /// <summary>True when the note, or its big note, still has something to do.</summary>
    public virtual bool ShouldPlusBeActive() => false;
}
