using Engine.Objects;
using Game.Core;
using Game.Core.Singletons;

namespace Game.Story;

/// <summary>The diary. Only what the action steps add is here; its pages come with the story work.</summary>
public class DiaryManager : StaticInstance<DiaryManager>
{
    private readonly Dictionary<DiaryName, List<string>> _notes = new();
    private readonly List<GameObject> _movedObjects = new();

    public IReadOnlyList<GameObject> MovedObjects => _movedObjects;

    public virtual void AddNote(DiaryName diaryName, string text)
    {
        if (!_notes.TryGetValue(diaryName, out var notes)) _notes[diaryName] = notes = new List<string>();
        notes.Add(text);
    }

    public IReadOnlyList<string> GetNotes(DiaryName diaryName) =>
        _notes.TryGetValue(diaryName, out var notes) ? notes : Array.Empty<string>();

    /// <summary>Moves a scene object into the diary: it leaves the scene.</summary>
    public virtual void MoveToDiary(GameObject setObject)
    {
        if (!setObject) return;
        _movedObjects.Add(setObject);
        setObject.SetActive(false);
    }
}
