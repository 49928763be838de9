using Engine.Objects;
using Game.Core;

namespace Game.Story;

/// <summary>The diary. Only what the action steps add is here; its pages come with the story work.</summary>
public class DiaryManager : Behaviour
{
    private static readonly EngineScoped<DiaryManager?> _instance = new();

    private readonly Dictionary<DiaryName, List<string>> _notes = new();
    private readonly List<GameObject> _movedObjects = new();

    public static DiaryManager? Instance => _instance.Value;

    public IReadOnlyList<GameObject> MovedObjects => _movedObjects;

    protected override void Awake() => _instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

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
