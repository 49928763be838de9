using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Characters;
using Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

namespace Game.Story.Dialogue.DialogueSystem.View;

/// <summary>
/// The dialogue window, found by the manager among its children. Until the window is drawn, this view is a seam
/// with no fades: its tasks act on the stage, background and line objects it is given (each may be missing), and a
/// node is left only by its continue button (<see cref="ClickContinue"/>) or the skip button
/// (<see cref="ClickSkip"/>), pressed by headless play.
/// The manager subscribes to <see cref="OnNextNodeRequested"/> and <see cref="OnSkipClicked"/> before it asks for
/// the executors.
/// </summary>
public class DialogueView : Behaviour
{
    [SerializeField] private CharactersContainer? _charactersContainer;
    [SerializeField] private Image? _backgroundImg;
    [SerializeField] private Image? _backgroundDimmerImg;
    [SerializeField] private GameObject? _notesBackScreen;
    [SerializeField] private TextLabel? _npcText;
    [SerializeField] private Image? _characterPortraitImg;

    private StandInContinueExecutor? _continue;

    public event Action<int>? OnNextNodeRequested;

    public event Action? OnSkipClicked;

    public GameObject? NotesBackScreen => _notesBackScreen;

    public CharactersContainer? CharactersContainer => _charactersContainer;

    public bool IsVisible { get; private set; }

    public bool IsSkipButtonInteractable { get; private set; }

    /// <summary>True while a node waits on its continue button.</summary>
    public bool IsContinueShown => _continue is { IsShown: true };

    public virtual void Initialize()
    {
        IsVisible = false;
        GameObject.SetActive(false);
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
        var request = RequestNextNode();
        _continue = new StandInContinueExecutor(request);
        return new List<ATaskExecutor> { _continue };
    }

    /// <summary>Hiding ends with an empty stage and no background, ready for the next dialogue.</summary>
    public virtual void SetVisible(bool isVisible)
    {
        IsVisible = isVisible;
        GameObject.SetActive(isVisible);
        if (isVisible) return;
        if (_charactersContainer) _charactersContainer.Clear();
        if (_backgroundImg)
        {
            _backgroundImg.Sprite = null;
            _backgroundImg.Color = Color.Clear;
        }

        if (_backgroundDimmerImg) _backgroundDimmerImg.Color = Color.Clear;
    }

    public virtual void ForceHide() => SetVisible(false);

    public virtual void SetSkipButtonState(bool isActive) => IsSkipButtonInteractable = isActive;

    public void ClickContinue() => _continue?.Click();

    /// <summary>The skip button: heard only while it is interactable.</summary>
    public void ClickSkip()
    {
        if (IsSkipButtonInteractable) Engine.Events.Handlers.InvokeEach(OnSkipClicked);
    }

    /// <summary>A request callback bound to the handlers subscribed now.</summary>
    protected Action<int> RequestNextNode()
    {
        var handlers = OnNextNodeRequested;
        return index => Engine.Events.Handlers.InvokeEach(handlers, index);
    }
}
