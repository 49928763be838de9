/*
 * Handles a click on one answer: it credits a truthful one, moves the interrogation on and plays
 * the reply as text and voice. The dialogue window supplies DialogueManager, through which the
 * line reaches both the next window and the suspect's bar.
 */
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Localization;

namespace Game.MiniGames.Interrogation;

/// <summary>An answer line of a dialogue window; a truthful one raises the suspect's truth bar.</summary>
public class SuspectDialogueLines : Behaviour
{
    public const string ANSWER_TABLE = "Additional";

    [SerializeField] private bool _isTruth;
    [SerializeField] private Button? _dialogueButton;
    [SerializeField] private string _setAnswerKey = "";
    [SerializeField] private AnswerManager? _answerManager;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _setVoice;

    public SuspectDialogueManager? DialogueManager { get; set; }

    public bool IsTruth => _isTruth;

    public string AnswerKey => _setAnswerKey;

    protected override void Start()
    {
        if (_dialogueButton) _dialogueButton!.OnClick.AddListener(LineSelected);
    }

    protected override void OnDestroy()
    {
        if (_dialogueButton) _dialogueButton!.OnClick.RemoveAllListeners();
    }

    public void LineSelected()
    {
        var manager = DialogueManager;
        // Without a manager the click does nothing at all, not even a sound.
        if (!manager) return;
        if (_isTruth && manager!.SetSuspectInfo is { } suspect && suspect) suspect.FillTruthBar();
        // True or not, an answer moves on; after the third window this call starts the close
        // instead.
        manager!.NextDialogueWindow();
        if (_answerManager) _answerManager!.ShowDialogueAnswer(LocalizationController.GetLocalizedString(ANSWER_TABLE, _setAnswerKey));
        if (AudioSystem.Instance is not { } audio || !audio) return;
        // Comes before PlayVoice, or it would silence the reply just started.
        audio.StopAllVoices(false);
        audio.PlayVoice(_setVoice);
        if (_clickSound is not null) audio.PlayEffectSound(_clickSound);
    }
}
