using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.MgDifferenberdhouses;

/// <summary>
/// Watches other events; when every one of them holds the value it waits for, runs its steps and is done (1). It
/// stops watching once it fires and watches again after a reset.
/// </summary>
public class ListenerEventUI : Behaviour, IEventBase
{
    [SerializeField] private List<ListenEvent> _listen = new();
    [SerializeField] private List<ActionStep> _onComplete = new();
    [SerializeField] private List<ActionStep> _resetSteps = new();

    private float _value;
    private readonly List<IEventBase> _listenEvents = new();

    public event Action<IEventBase>? OnChangeValue;

    public void Init()
    {
        _value = 0f;
        Unsubscribe();
        _listenEvents.Clear();
        foreach (var entry in _listen)
        {
            var listened = entry.Event as IEventBase ?? (entry.Event ? entry.Event!.GetComponent<IEventBase>() : null);
            if (listened is null)
            {
                // Kept parallel to the list, so a missing event never holds: the listener cannot fire.
                GameEngine.Current.Log.Warning("ListenerEventUI: " + GameObject.Name + " listens to " + (entry.Event ? entry.Event!.GameObject.Name : "nothing") + ", which is no event", this);
                _listenEvents.Add(MissingEvent.Instance);
                continue;
            }

            _listenEvents.Add(listened);
        }

        Subscribe();
    }

    /// <summary>Fires when every listened event holds its awaited value; an inactive or done listener does nothing.</summary>
    public void Check(IEventBase? changed)
    {
        if (!GameObject.ActiveSelf || _value > 0.9f) return;
        for (var i = 0; i < _listenEvents.Count; i++)
        {
            if (_listenEvents[i].GetValue() != _listen[i].Value) return;
        }

        LockController.LockIfPresent(this);
        Unsubscribe();
        Executor.Execute(_onComplete, GameObject, () =>
        {
            _value = 1f;
            Handlers.InvokeEach(OnChangeValue, this, this);
            LockController.UnLockIfPresent(this);
        });
    }

    public void SetValue(float newValue, Action? onComplete, bool isLoading)
    {
        if (newValue == _value)
        {
            onComplete?.Invoke();
            return;
        }

        _value = newValue;
        if (newValue > 0.9f)
        {
            if (isLoading)
            {
                Executor.Load(_onComplete, GameObject);
                onComplete?.Invoke();
            }
            else
            {
                Executor.Execute(_onComplete, GameObject, onComplete);
            }

            return;
        }

        Executor.Execute(_resetSteps, GameObject, () =>
        {
            Subscribe();
            onComplete?.Invoke();
        });
    }

    public float GetValue() => _value;

    public void SetInput(bool state)
    {
    }

    public List<GameObject>? GetDependencies() => null;

    // A listener made done by a load or a skip keeps its subscriptions; a reset must not add a second one.
    private void Subscribe()
    {
        foreach (var listened in _listenEvents)
        {
            listened.OnChangeValue -= Check;
            listened.OnChangeValue += Check;
        }
    }

    private void Unsubscribe()
    {
        foreach (var listened in _listenEvents) listened.OnChangeValue -= Check;
    }

    /// <summary>Stands for a listened entry that names no event: never at any value.</summary>
    private sealed class MissingEvent : IEventBase
    {
        public static readonly MissingEvent Instance = new();

        public event Action<IEventBase>? OnChangeValue
        {
            add { }
            remove { }
        }

        public void Init()
        {
        }

        public void SetValue(float newValue, Action? onComplete, bool isLoading) => onComplete?.Invoke();

        public float GetValue() => float.NaN;

        public void SetInput(bool state)
        {
        }

        public List<GameObject>? GetDependencies() => null;
    }
}
