using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Tasks;
using Game.Interface.Hud;
using Game.Story.Dialogue.DialogueSystem.Characters;
using Game.Story.Dialogue.DialogueSystem.Tasks.Executors;
using Game.Story.Dialogue.DialogueSystem.Transitions;

namespace Game.Story.Dialogue.DialogueSystem.View;

/// <summary>
/// The dialogue window, found by the manager among its children: background, dimmer, the characters' stage and the
/// text panel with the line, portrait, continue and skip buttons and the answers. It owns no dialogue logic; it
/// builds the executors with the objects they act on, fades itself and slides the text panel.
/// The manager subscribes to <see cref="OnNextNodeRequested"/> and <see cref="OnSkipClicked"/> before it asks for
/// the executors. Every screen object may be missing (a window drawn in part plays what it can).
/// </summary>
public class DialogueView : Behaviour
{
    public const float FADE_DURATION = 0.25f;
    public const float DIMMER_ALPHA = 0.6f;

    [SerializeField] private CharactersContainer? _charactersContainer;
    [SerializeField] private CanvasGroup? _charactersPanel;
    [SerializeField] private Image? _backgroundImg;
    [SerializeField] private Image? _backgroundDimmerImg;
    [SerializeField] private GameObject? _notesBackScreen;
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private CanvasGroup? _dialoguePanel;
    [SerializeField] private Button? _skipButton;
    [SerializeField] private Button? _continueButton;
    [SerializeField] private Button? _menuButton;
    [SerializeField] private TextLabel? _npcText;
    [SerializeField] private Image? _characterPortraitImg;
    [SerializeField] private Transform? _answersRoot;
    [SerializeField] private Button? _answerButtonPrefab;

    /// <summary>Says what a character waits for while the text panel is away; hidden otherwise.</summary>
    [SerializeField] private TextLabel? _waitingPrompt;

    private Sequence? _visibilitySequence;
    private Tween? _panelVisibilityTween;
    private NodeTransitionCommonExecutor? _continue;

    public event Action<int>? OnNextNodeRequested;

    public event Action? OnSkipClicked;

    public GameObject? NotesBackScreen => _notesBackScreen;

    public CharactersContainer? CharactersContainer => _charactersContainer;

    public Button? MenuButton
    {
        get => _menuButton;
        set => _menuButton = value;
    }

    /// <summary>True from <see cref="SetVisible"/>(true) until the next hide.</summary>
    public bool IsVisible { get; private set; }

    public bool IsSkipButtonInteractable { get; private set; }

    /// <summary>True while a node waits on its continue button.</summary>
    public bool IsContinueShown => _continue is { IsShown: true };

    public virtual void Initialize()
    {
        if (_skipButton) _skipButton.OnClick.AddListener(RaiseSkipClicked);
        GameObject.SetActive(false);
        IsVisible = false;
        SetGroup(_canvasGroup, 0f, false);
        SetGroup(_charactersPanel, 0f, false);
    }

    /// <summary>The executors of the task kinds the window plays (the manager adds the location's own).</summary>
    public virtual List<ATaskExecutor> GetViewTasksExecutors() => new()
    {
        new TaskSetBackgroundExecutor(_backgroundImg, _backgroundDimmerImg),
        new TaskSetTextLineExecutor(_npcText, _characterPortraitImg),
        new TaskCharacterAddExecutor(_charactersContainer),
        new TaskCharacterRemoveExecutor(_charactersContainer),
        new TaskCharacterSetActiveExecutor(_charactersContainer),
        new TaskCharacterPlayAnimationExecutor(_charactersContainer),
        new TaskPlayVoiceExecutor(),
    };

    /// <summary>The executors of the ways out of a node; they ask for the next node through <see cref="OnNextNodeRequested"/>.</summary>
    public virtual List<ATaskExecutor> GetNodeTransitionExecutors()
    {
        _continue = new NodeTransitionCommonExecutor(_continueButton, RequestNextNode());
        return new List<ATaskExecutor>
        {
            _continue,
            new NodeTransitionAnswerExecutor(_answersRoot, _answerButtonPrefab, RequestNextNode()),
            new NodeTransitionGetEventExecutor(this, _charactersContainer, RequestNextNode()),
            new NodeTransitionUseEventExecutor(this, _charactersContainer, RequestNextNode()),
            new NodeTransitionReadNoteExecutor(this, _charactersContainer, RequestNextNode()),
        };
    }

    /// <summary>
    /// Fades the window in or out. Pointer input follows at once, so clicks through a fading window are never
    /// heard; a show within a running hide stops it, keeping the stage.
    /// </summary>
    public virtual void SetVisible(bool isVisible)
    {
        StopVisibilityFade();
        IsVisible = isVisible;
        SetRaycasts(_charactersPanel, isVisible);
        SetRaycasts(_canvasGroup, isVisible);

        var alpha = isVisible ? 1f : 0f;
        var sequence = Tween.Sequence();
        if (_canvasGroup) sequence.Join(_canvasGroup.FadeTo(alpha, FADE_DURATION));
        if (_charactersPanel) sequence.Join(_charactersPanel.FadeTo(alpha, FADE_DURATION));
        if (!isVisible) sequence.AppendInterval(0f);
        _visibilitySequence = sequence;

        if (isVisible)
        {
            if (_backgroundDimmerImg) _backgroundDimmerImg.Color = new Color(0f, 0f, 0f, DIMMER_ALPHA);
            GameObject.SetActive(true);
        }
        else
        {
            sequence.OnComplete(() =>
            {
                _visibilitySequence = null;
                if (this) ClearWindow();
            });
        }

        SetMenuInteractable(!isVisible);
    }

    /// <summary>Hides at once (the manager unloads).</summary>
    public virtual void ForceHide()
    {
        StopVisibilityFade();
        IsVisible = false;
        SetGroup(_canvasGroup, 0f, false);
        SetGroup(_charactersPanel, 0f, false);
        ClearWindow();
        SetMenuInteractable(true);
    }

    public virtual void SetSkipButtonState(bool isActive)
    {
        IsSkipButtonInteractable = isActive;
        if (_skipButton) _skipButton.Interactable = isActive;
    }

    /// <summary>Slides the text panel up into view (its own height) or down out of it while the player acts on a character.</summary>
    public virtual void SetDialogPanelVisible(bool isVisible)
    {
        _panelVisibilityTween?.Kill();
        _panelVisibilityTween = null;
        if (!_dialoguePanel) return;
        _dialoguePanel.BlocksRaycasts = isVisible;
        if (_dialoguePanel.Transform is not RectTransform rect) return;
        _panelVisibilityTween = rect.AnchorMoveYTo(isVisible ? rect.SizeDelta.Y : 0f, FADE_DURATION);
    }

    /// <summary>Shows <paramref name="text"/> as what the player is to do now; null or empty hides it.</summary>
    public virtual void ShowWaitingPrompt(string? text)
    {
        if (!_waitingPrompt) return;
        _waitingPrompt.Text = text ?? "";
        _waitingPrompt.GameObject.SetActive(!string.IsNullOrEmpty(text));
    }

    /// <summary>The continue button, pressed as a player does (only while shown and interactable).</summary>
    public void ClickContinue()
    {
        if (_continueButton) _continueButton.Press();
        else _continue?.Click();
    }

    /// <summary>The skip button: heard only while it is interactable.</summary>
    public void ClickSkip()
    {
        if (_skipButton) _skipButton.Press();
        else if (IsSkipButtonInteractable) RaiseSkipClicked();
    }

    /// <summary>A request callback bound to the handlers subscribed now.</summary>
    protected Action<int> RequestNextNode()
    {
        var handlers = OnNextNodeRequested;
        return index => Engine.Events.Handlers.InvokeEach(handlers, index);
    }

    protected override void OnDestroy()
    {
        StopVisibilityFade();
        _panelVisibilityTween?.Kill();
    }

    private void RaiseSkipClicked()
    {
        if (IsSkipButtonInteractable) Engine.Events.Handlers.InvokeEach(OnSkipClicked);
    }

    // Unset in the window's template: the HUD's own menu button, which lives in another template.
    private void SetMenuInteractable(bool isInteractable)
    {
        if (!_menuButton)
        {
            var hud = InterfaceController.Instance;
            _menuButton = hud && hud.SettingsButton ? hud.SettingsButton.GetComponentInChildren<Button>(includeInactive: true) : null;
        }

        if (_menuButton) _menuButton.Interactable = isInteractable;
    }

    private void StopVisibilityFade()
    {
        _visibilitySequence?.Kill();
        _visibilitySequence = null;
    }

    // Every hide ends with an empty stage and no background.
    private void ClearWindow()
    {
        GameObject.SetActive(false);
        ShowWaitingPrompt(null);
        if (_charactersContainer) _charactersContainer.Clear();
        if (_backgroundImg)
        {
            _backgroundImg.Sprite = null;
            _backgroundImg.Color = Color.Clear;
        }

        if (_backgroundDimmerImg) _backgroundDimmerImg.Color = Color.Clear;
    }

    private static void SetGroup(CanvasGroup? group, float alpha, bool catchesInput)
    {
        if (!group) return;
        group.Alpha = alpha;
        SetRaycasts(group, catchesInput);
    }

    private static void SetRaycasts(CanvasGroup? group, bool catchesInput)
    {
        if (!group) return;
        group.BlocksRaycasts = catchesInput;
        group.Interactable = catchesInput;
    }
}
