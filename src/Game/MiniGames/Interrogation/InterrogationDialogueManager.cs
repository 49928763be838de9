using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Locking;

namespace Game.MiniGames.Interrogation;

/// <summary>A suspect's interrogation window: three dialogue windows in turn, then a short close.</summary>
public class SuspectDialogueManager : Behaviour
{
    public const float CLOSE_TIME = 2f;

    [SerializeField] private int _suspectNumber;
    [SerializeField] private List<SuspectDialogue> _suspectDialogues = new();
    [SerializeField] private GameObject? _dialogueFrame;
    [SerializeField] private MGAcquaintanceInterrogationManager? _interrogationManager;

    private Coroutine? _closing;

    public int SuspectNumber => _suspectNumber;

    public IReadOnlyList<SuspectDialogue> SuspectDialogues => _suspectDialogues;

    /// <summary>Windows opened so far: 1 once the first is open, 3 with the third.</summary>
    public int LastDialoguePassed { get; set; }

    public SuspectInfo? SetSuspectInfo { get; set; }

    public bool IsClosing => _closing is not null;

    protected override void OnEnable()
    {
        if (_dialogueFrame) _dialogueFrame!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_dialogueFrame) _dialogueFrame!.SetActive(false);
        // A reset or a skip may hide the window while it closes: the lock of the close goes with it.
        _closing = null;
        LockController.UnLockIfPresent(this);
    }

    protected override void Start() => BindWindows();

    public void NextDialogueWindow()
    {
        if (LastDialoguePassed > 2)
        {
            if (_closing is null) _closing = StartCoroutine(Close());
            return;
        }

        BindWindows();
        // Windows stand on one place: only the one asked now takes clicks.
        HideDialogueWindows();
        if (LastDialoguePassed < _suspectDialogues.Count && _suspectDialogues[LastDialoguePassed] is { } window && window)
            window.GameObject.SetActive(true);
        LastDialoguePassed++;
    }

    public void HideDialogueWindows()
    {
        foreach (var window in _suspectDialogues)
        {
            if (window) window.GameObject.SetActive(false);
        }
    }

    private void BindWindows()
    {
        foreach (var window in _suspectDialogues)
        {
            if (window) window.DialogueManager = this;
        }
    }

    private IEnumerator Close()
    {
        LockController.LockIfPresent(this);
        yield return new WaitForSeconds(CLOSE_TIME);
        _closing = null;
        LockController.UnLockIfPresent(this);
        var suspect = SetSuspectInfo;
        var passed = LastDialoguePassed;
        GameObject.SetActive(false);
        if (!suspect) yield break;
        if (suspect!.CorrectAnswersCount < 1) suspect.SetProgress(0, 0);
        else if (_interrogationManager) _interrogationManager!.SetState(_suspectNumber, passed, suspect.CorrectAnswersCount);
    }
}
