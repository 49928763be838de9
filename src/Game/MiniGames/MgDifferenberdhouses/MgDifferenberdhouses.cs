using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MgDifferenberdhouses;

/// <summary>
/// Things carried onto their zones and listeners that react once the things they watch are in. Every one of them is
/// an event of value 0 or 1; the stage is won when all are done. It cannot be lost.
/// </summary>
public class MgDifferenberdhouses : AMgStageController<MgDifferenberdhouses.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Events[i] is the value of the i-th event object.
        public List<float> Events = new();
    }

    [SerializeField] private List<Component> _eventObjects = new();

    private readonly List<IEventBase> _events = new();
    private Coroutine? _layout;

    public State? CurrentState => _state;

    public IReadOnlyList<IEventBase> Events => _events;

    public override void Init()
    {
        _events.Clear();
        foreach (var entry in _eventObjects)
        {
            var found = entry as IEventBase ?? (entry ? entry.GetComponent<IEventBase>() : null);
            if (found is null) Warn((entry ? entry.GameObject.Name : "an empty entry") + " of \"eventObjects\" is no event; it is left out");
            else _events.Add(found);
        }

        foreach (var e in _events)
        {
            e.Init();
            e.OnChangeValue += OnUpdateState;
        }
    }

    public override IMgStageState GetDefaultState() => new State { Events = Enumerable.Repeat(0f, _events.Count).ToList() };

    public override bool CheckWin() => _events.TrueForAll(e => e.GetValue() >= 0.9f);

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void BeginStage(Action onComplete) => base.BeginStage(() =>
    {
        onComplete();
        CheckWaitingListeners();
    });

    protected override void UpdateState(State state)
    {
        if (state.Events.Count != _events.Count)
            throw new MgBadRecordException("\"Events\" holds " + state.Events.Count + " values for " + _events.Count + " events");
        _state = state;
        if (_layout is not null) StopCoroutine(_layout);
        _layout = StartCoroutine(LayOut(state));
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete();
            return;
        }

        StartCoroutine(ResetEvents(onComplete));
    }

    public override IEnumerator Skip(bool isChained)
    {
        if (_state is null) yield break;
        for (var i = 0; i < _state.Events.Count; i++) _state.Events[i] = 1f;
        RaiseStateUpdate(_state);
        for (var i = 0; i < _events.Count; i++)
        {
            var done = false;
            _events[i].SetValue(1f, () => done = true, false);
            while (!done) yield return null;
        }

        if (CheckWin()) RaiseStageCompleted();
    }

    private void OnUpdateState(IEventBase current)
    {
        if (_state is null) return;
        var index = _events.IndexOf(current);
        if (index >= 0 && index < _state.Events.Count) _state.Events[index] = current.GetValue();
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    // Restores without animation; every step list applies at once, so a saved state is laid out before the stage begins.
    private IEnumerator LayOut(State state)
    {
        for (var i = 0; i < state.Events.Count && i < _events.Count; i++)
        {
            var done = false;
            _events[i].SetValue(state.Events[i], () => done = true, true);
            while (!done) yield return null;
        }

        _layout = null;
    }

    // Undone last to first, so what a later event built on an earlier one goes first.
    private IEnumerator ResetEvents(Action onComplete)
    {
        if (_state is not null)
        {
            for (var i = Math.Min(_state.Events.Count, _events.Count) - 1; i >= 0; i--)
            {
                if (_state.Events[i] <= 0.9f) continue;
                var done = false;
                _events[i].SetValue(0f, () => done = true, false);
                while (!done) yield return null;
            }
        }

        _state = (State)GetDefaultState();
        RaiseStateUpdate(_state);
        onComplete();
    }

    // A quit while a listener's steps ran leaves it undone with all it waits for in place: it looks again once the
    // restored stage has begun, as no further change would wake it.
    private void CheckWaitingListeners()
    {
        foreach (var e in _events)
        {
            if (e is ListenerEventUI listener && listener.GetValue() <= 0.9f) listener.Check(null);
        }
    }
}
