using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.HiddenObject.Effects;

namespace Game.HiddenObject.Universal;

/// <summary>
/// Something the player completes in a classic universal stage. It takes input only while it is neither locked,
/// hidden nor completed; completing it plays its effects and then runs <see cref="OnComplete"/>. Until it is
/// completed it keeps the events of <c>_lockedEvents</c> locked.
/// </summary>
public abstract class AUniversalHOStageClassicEvent : Behaviour
{
    [SerializeField] private AUniversalHOStageClassicEvent[] _lockedEvents = Array.Empty<AUniversalHOStageClassicEvent>();
    [SerializeField] private AdditionalHideEffectsList _completeEffectsList = new();
    [SerializeField] private DesignerEvent _onComplete = new();
    private bool _isLocked;
    private bool _isHidden;
    private bool _isCompleted;

    /// <summary>Runs when the complete effects have ended.</summary>
    public DesignerEvent OnComplete => _onComplete;

    public bool IsLocked => _isLocked;

    public bool IsHidden => _isHidden;

    public bool IsCompleted => _isCompleted;

    public IReadOnlyList<AUniversalHOStageClassicEvent> LockedEvents => _lockedEvents;

    public abstract void Init();

    public abstract void UpdateInput(bool state);

    public void SetLockedState(bool isLocked)
    {
        _isLocked = isLocked;
        ApplyInputRule();
    }

    public void SetHiddenState(bool isHidden)
    {
        _isHidden = isHidden;
        ApplyInputRule();
    }

    public void SetCompleted()
    {
        if (_isLocked || _isHidden || _isCompleted)
        {
            GameEngine.Current.Log.Warning("This HOEvent is locked or hidden or completed!", this);
            return;
        }

        _isCompleted = true;
        UpdateInput(false);
        ShowCompleteEffects(this, _onComplete.Invoke);
    }

    /// <summary>A restored event: completed, no input, its effects in their end state at once.</summary>
    public void SetCompletedInLoad()
    {
        _isCompleted = true;
        UpdateInput(false);
        LoadCompleteEffects();
    }

    public void ShowCompleteEffects(Behaviour owner, Action? functionEnd) => _completeEffectsList.Show(owner, functionEnd);

    public void LoadCompleteEffects() => _completeEffectsList.Load();

    /// <summary>The guarded events are locked until this one is completed.</summary>
    public void UpdateLockStateForLockedEvents()
    {
        foreach (var guarded in _lockedEvents)
        {
            if (guarded) guarded.SetLockedState(!_isCompleted);
        }
    }

    private void ApplyInputRule() => UpdateInput(!_isLocked && !_isHidden && !_isCompleted);
}
