using Engine.Objects;
using Engine.Serialization;
using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Tasks;

namespace Game.Story.Dialogue.DialogueSystem.View;

/// <summary>
/// The dialogue window, found by the manager among its children. Until the window is drawn, this view is a seam
/// that shows nothing: every task kind is done at once with no effect, and a node is left only by its continue
/// button (<see cref="ClickContinue"/>) or the skip button (<see cref="ClickSkip"/>), pressed by headless play.
/// The manager subscribes to <see cref="OnNextNodeRequested"/> and <see cref="OnSkipClicked"/> before it asks for
/// the executors.
/// </summary>
public class DialogueView : Behaviour
{
    [SerializeField] private GameObject? _notesBackScreen;

    private StandInContinueExecutor? _continue;

    public event Action<int>? OnNextNodeRequested;

    public event Action? OnSkipClicked;

    public GameObject? NotesBackScreen => _notesBackScreen;

    public bool IsVisible { get; private set; }

    public bool IsSkipButtonInteractable { get; private set; }

    /// <summary>True while a node waits on its continue button.</summary>
    public bool IsContinueShown => _continue is { IsShown: true };

    public virtual void Initialize()
    {
        IsVisible = false;
        GameObject.SetActive(false);
    }

    /// <summary>The executors of the task kinds the window plays.</summary>
    public virtual List<ATaskExecutor> GetViewTasksExecutors() => new()
    {
        new StandInTaskExecutor<TaskEnableEventObjectData>(),
        new StandInTaskExecutor<TaskSetBackgroundData>(),
        new StandInTaskExecutor<TaskSetTextLineData>(),
        new StandInTaskExecutor<TaskCharacterAddData>(),
        new StandInTaskExecutor<TaskCharacterRemoveData>(),
        new StandInTaskExecutor<TaskCharacterSetActiveData>(),
        new StandInTaskExecutor<TaskCharacterPlayAnimationData>(),
        new StandInTaskExecutor<TaskPlayVoiceData>(),
    };

    /// <summary>The executors of the ways out of a node; they ask for the next node through <see cref="OnNextNodeRequested"/>.</summary>
    public virtual List<ATaskExecutor> GetNodeTransitionExecutors()
    {
        var request = RequestNextNode();
        _continue = new StandInContinueExecutor(request);
        return new List<ATaskExecutor> { _continue };
    }

    public virtual void SetVisible(bool isVisible)
    {
        IsVisible = isVisible;
        GameObject.SetActive(isVisible);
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
