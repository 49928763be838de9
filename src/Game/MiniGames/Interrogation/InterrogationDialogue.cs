using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Interrogation;

/// <summary>One dialogue window of an interrogation and its answer lines.</summary>
public class SuspectDialogue : Behaviour
{
    [SerializeField] private List<SuspectDialogueLines> _dialogueLines = new();

    private SuspectDialogueManager? _dialogueManager;

    public IReadOnlyList<SuspectDialogueLines> DialogueLines => _dialogueLines;

    /// <summary>Passed on to the lines at once: a window shown for the first time may be clicked before it starts.</summary>
    public SuspectDialogueManager? DialogueManager
    {
        get => _dialogueManager;
        set
        {
            _dialogueManager = value;
            foreach (var line in _dialogueLines)
            {
                if (line) line.DialogueManager = value;
            }
        }
    }

    protected override void Start() => DialogueManager = _dialogueManager;
}
