using Engine.Objects;
using Engine.Serialization;
using Game.Core.Hints;

namespace Game.Story;

/// <summary>A small note in a scene. Only what locations and item zones read is here; reading comes with the story work.</summary>
public class SmallUniversalNoteController : Behaviour, IHintable
{
    [SerializeField] private bool _mustBeAddedToLocationController = true;

    /// <summary>Whether the note belongs to its location's (or zone's) events.</summary>
    public bool MustBeAddedToLocationController => _mustBeAddedToLocationController;

    /// <summary>True when the note, or its big note, still has something to do.</summary>
    public virtual bool ShouldPlusBeActive() => false;

    public virtual string GetName() => GameObject.Name;

    /// <summary>A shown note with something left to read is a thing to do.</summary>
    public virtual bool IsHintable() => GameObject.ActiveInHierarchy && ShouldPlusBeActive();

    public virtual List<GameObject> GetHintTarget(out bool isResetHint)
    {
        isResetHint = true;
        return new List<GameObject> { GameObject };
    }

    public virtual List<string> GetObjectsBlockedByThis() => new();
}
