using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Studylegends;

/// <summary>
/// A region of the legends map that completes itself once every part it depends on is done: its steps run, and
/// it reports when they have finished. Set back to undone it runs its reset steps. It takes no input of its own.
/// </summary>
public class PuzzleMap : Behaviour, ICondition
{
    [SerializeField] private List<Component?> _dependenciesObject = new();
    [SerializeField] private List<ActionStep> _steps = new();
    [SerializeField] private List<ActionStep> _resetSteps = new();

    private readonly List<ICondition> _dependencies = new();
    private bool _state;
    private bool _isInitialized;
    private bool _isHeld;

    // Each change of state is a generation: the steps of a completion set back meanwhile report nothing.
    private int _generation;

    public event Action<ICondition>? OnComplete;

    public IReadOnlyList<ICondition> Dependencies => _dependencies;

    public IReadOnlyList<ActionStep> Steps => _steps;

    public IReadOnlyList<ActionStep> ResetSteps => _resetSteps;

    public bool State
    {
        get => _state;
        set
        {
            _state = value;
            var generation = ++_generation;
            if (!value)
            {
                if (_resetSteps.Count > 0) Executor.Execute(_resetSteps, GameObject, null);
                return;
            }

            if (_steps.Count == 0)
            {
                Handlers.InvokeEach(OnComplete, (ICondition)this, this);
                return;
            }

            Executor.Execute(_steps, GameObject, () =>
            {
                if (generation == _generation && _state) Handlers.InvokeEach(OnComplete, (ICondition)this, this);
            });
        }
    }

    /// <summary>
    /// While held (the stage laying a record out) a dependency's completion does not complete the region: the record
    /// says what is done, and each done region runs its steps once.
    /// </summary>
    public bool IsHeld
    {
        get => _isHeld;
        set => _isHeld = value;
    }

    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        for (var i = 0; i < _dependenciesObject.Count; i++)
        {
            var entry = _dependenciesObject[i];
            if (entry is not ICondition dependency)
            {
                GameEngine.Current.Log.Warning(nameof(PuzzleMap) + ": " + GameObject.Name + ": \"dependenciesObject\" " + i + " is " + (entry ? entry!.GetType().Name + " on " + entry.GameObject.Name : "empty") + ", no part of the map; it is left out", this);
                continue;
            }

            if (ReferenceEquals(dependency, this))
            {
                GameEngine.Current.Log.Warning(nameof(PuzzleMap) + ": " + GameObject.Name + ": \"dependenciesObject\" " + i + " is the region itself; it is left out", this);
                continue;
            }

            _dependencies.Add(dependency);
        }

        foreach (var dependency in _dependencies)
        {
            dependency.Init();
            dependency.OnComplete += OnDependencyComplete;
        }
    }

    /// <summary>The completion test: an undone region whose dependencies are all done becomes done.</summary>
    public void TestCompletion()
    {
        if (_state) return;
        foreach (var dependency in _dependencies)
        {
            if (!dependency.State) return;
        }

        State = true;
    }

    public void SetInput(bool state)
    {
    }

    public void Skip()
    {
        ++_generation;
        if (_steps.Count > 0) Executor.Execute(_steps, GameObject, null);
        _state = true;
    }

    private void OnDependencyComplete(ICondition dependency)
    {
        if (!_isHeld) TestCompletion();
    }
}
