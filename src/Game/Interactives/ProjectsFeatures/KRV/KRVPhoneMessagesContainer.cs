using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>
/// A message object placed in a scene: its click triggers are the player's answers, and the end of the last one's
/// steps ends the message screen. With no trigger the screen never ends.
/// </summary>
public sealed class KRVPhoneMessagesContainer : Behaviour
{
    [SerializeField] private OnClickEvent?[] _onClickEvents = Array.Empty<OnClickEvent?>();

    private Action? _onCompleteCallback;
    private OnClickEvent? _lastEvent;

    public IReadOnlyList<OnClickEvent?> OnClickEvents => _onClickEvents;

    public void Initialize(Action? onComplete)
    {
        Release();
        _onCompleteCallback = onComplete;
        _lastEvent = _onClickEvents.Length > 0 ? _onClickEvents[^1] : null;
        if (_lastEvent) _lastEvent.OnClickEventComplete += OnLastEventComplete;
    }

    /// <summary>Stops listening; the completion is not called any more.</summary>
    public void Release()
    {
        if (_lastEvent) _lastEvent.OnClickEventComplete -= OnLastEventComplete;
        _lastEvent = null;
        _onCompleteCallback = null;
    }

    /// <summary>The first answer the player can see now, or null.</summary>
    public GameObject? GetHintObject()
    {
        foreach (var click in _onClickEvents)
        {
            if (click && click.GameObject.ActiveInHierarchy) return click.GameObject;
        }

        return null;
    }

    private void OnLastEventComplete()
    {
        var complete = _onCompleteCallback;
        Release();
        complete?.Invoke();
    }
}
