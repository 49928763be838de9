/*
 * Opens a suspect's interrogation and keeps the count of truthful answers that the bar displays. A
 * click hands this panel to the dialogue manager, which steps through its windows; truthful lines
 * call FillTruthBar, and the manager reads CorrectAnswersCount when it closes. SetProgress is the
 * common path for loading, resetting and skipping.
 */
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.Interrogation;

/// <summary>A suspect's panel: the button that opens the interrogation and the truth bar.</summary>
public class SuspectInfo : Behaviour
{
    public const float FILL_TIME = 1f;

    [SerializeField] private Button? _suspectButton;
    [SerializeField] private SuspectDialogueManager? _dialogueManager;
    [SerializeField] private Image? _suspectFillBar;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _correctSound;

    private Tween _fill;

    public int CorrectAnswersCount { get; private set; }

    public SuspectDialogueManager? DialogueManager => _dialogueManager;

    public Button? SuspectButton => _suspectButton;

    public Image? SuspectFillBar => _suspectFillBar;

    protected override void Start()
    {
        if (_suspectButton) _suspectButton!.OnClick.AddListener(SuspectButtonAction);
    }

    protected override void OnDestroy()
    {
        if (_suspectButton) _suspectButton!.OnClick.RemoveAllListeners();
        _fill.Kill();
    }

    public void SuspectButtonAction()
    {
        // One truthful answer finishes a suspect, so the panel no longer opens. A close without
        // one sets the count back to 0, and the suspect can be asked again.
        if (CorrectAnswersCount >= 1 || !_dialogueManager) return;
        // A second click on an open interrogation would skip one of its windows.
        if (_dialogueManager!.GameObject.ActiveInHierarchy) return;
        Play(_clickSound);
        // Set before the window opens, since its lines and its close find the bar through this
        // reference.
        _dialogueManager.SetSuspectInfo = this;
        _dialogueManager.GameObject.SetActive(true);
        _dialogueManager.NextDialogueWindow();
    }

    public void FillTruthBar()
    {
        Play(_correctSound);
        CorrectAnswersCount++;
        // One answer fills 0.3, two 0.6, and the third the whole bar.
        FillTo(CorrectAnswersCount > 2 ? 1f : CorrectAnswersCount * 0.3f);
    }

    public void SetProgress(int correctCount, int lastDialogue)
    {
        // Replaces the count instead of adding to it; 3 fills the bar and 0 empties it.
        CorrectAnswersCount = correctCount;
        FillTo(correctCount / 3f);
        if (!_dialogueManager) return;
        _dialogueManager!.LastDialoguePassed = lastDialogue;
        _dialogueManager.HideDialogueWindows();
    }

    public void ResetProgress() => SetProgress(0, 0);

    public void Skip() => SetProgress(3, 3);

    private void FillTo(float amount)
    {
        // Two fills running together would pull the bar towards different amounts.
        _fill.Kill();
        if (_suspectFillBar) _fill = _suspectFillBar!.FillTo(amount, FILL_TIME);
    }

    private static void Play(AudioClip? clip)
    {
        if (clip is not null && AudioSystem.Instance is { } audio && audio) audio.PlayEffectSound(clip);
    }
}
