using Engine.Localization;
using Engine.Serialization;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>
/// One answer of an old dialogue's answer node: its button text, where it leads and the conditions for offering it.
/// Assets written before <see cref="NextDialogueNodePicker"/> existed carry their target in <see cref="NextDialogueNode"/>;
/// both serialisation hooks move it over.
/// </summary>
[Serializable]
public abstract class AnswerBase : ISerializationHooks
{
    [SerializeField] private LocalizedString _text = new();
    [SerializeField] private bool _dialogueEnd;
    [SerializeField] private int _nextDialogueNode;
    [SerializeField] private int _nextDialogueNodePicker;

    public bool UseDependency;
    public List<Dependency> _Dependencies = new();

    /// <summary>Raised when the answer is chosen.</summary>
    public event Action? OnAnswerFinished;

    public LocalizedString Text => _text;

    public bool DialogueEnd { get => _dialogueEnd; set => _dialogueEnd = value; }

    public int NextDialogueNode { get => _nextDialogueNode; set => _nextDialogueNode = value; }

    public int NextDialogueNodePicker { get => _nextDialogueNodePicker; set => _nextDialogueNodePicker = value; }

    public virtual void OnBeforeSerialize() => MigrateNextNode();

    public virtual void OnAfterDeserialize() => MigrateNextNode();

    /// <summary>Raises <see cref="OnAnswerFinished"/>; kinds add their writes.</summary>
    public virtual void FinishAnswer() => Engine.Events.Handlers.InvokeEach(OnAnswerFinished);

    /// <summary>Forgets what the answer wrote.</summary>
    public virtual void ClearData()
    {
    }

    /// <summary>The action object an answer spawns when chosen, or null.</summary>
    public virtual AnswerWithAction.OnEnableEventData? GetOnEnableEventData() => null;

    public bool CheckDependencies() => Dependency.CheckAll(_Dependencies);

    /// <summary>Editor callback: a fresh empty list whenever the switch changes.</summary>
    public void InitDependenciesList()
    {
        _Dependencies?.Clear();
        if (UseDependency) _Dependencies = new List<Dependency>();
    }

    private void MigrateNextNode()
    {
        if (!_dialogueEnd && _nextDialogueNodePicker == 0 && _nextDialogueNode != 0) _nextDialogueNodePicker = _nextDialogueNode;
    }
}
