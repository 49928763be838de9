using Engine;
using Engine.Diagnostics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.SaveSystem;
using Newtonsoft.Json;

namespace Game.Interactives.Interacitve.Breackingng;

/// <summary>
/// Picking a lock: each pin is turned to its right angle by clicks. The run of leading pins at their right angle
/// is frozen for good and the pick turns to the angle of that run's length (<c>_stickAngles</c>: one angle for a
/// run of 0, 1, ... n pins); the win object is turned on when the pick has turned to the run of all pins. The
/// record (the pins' angles and the pick's angle index) is saved under the puzzle object's name after every change.
/// <para>On a restore every pin at its right angle is frozen, leading or not, and the pick turns back to its
/// stored angle; a record whose leading run covers every pin of a puzzle not yet won (saved before the pick's
/// last turn ended) turns the pick over the full run instead, which wins at its end.</para>
/// </summary>
public class InteractiveBreacking : InteractiveManager
{
    public const float StickTurnTime = 0.5f;

    [SerializeField] private List<ElementController> _elements = new();
    [SerializeField] private Transform? _stickRoot;
    [SerializeField] private List<float> _stickAngles = new();
    [SerializeField] private int _rightInARow;

    private InteractiveBreackingState _state = new();
    private string _interactiveName = "";
    private readonly List<ElementController> _subscribed = new();
    private Tween _stickTurn;
    private int _stickTarget;

    public IReadOnlyList<ElementController> Elements => _elements;

    /// <summary>The longest leading run reached since the scene loaded.</summary>
    public int RightInARow => _rightInARow;

    /// <summary>True while the pick turns.</summary>
    public bool IsStickTurning => _stickTurn.IsActive();

    protected override void Awake()
    {
        if (_stickAngles.Count != _elements.Count + 1)
            GameEngine.Current.Log.Warning(nameof(InteractiveBreacking) + ": " + GameObject.Name + " has " + _elements.Count + " elements but " + _stickAngles.Count + " stick angles (one more than the elements is needed)", this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var element in _elements)
        {
            if (!element) continue;
            element.Init();
            element.OnRightRotation += CheckBehaviour;
            _subscribed.Add(element);
        }

        Load();
        foreach (var element in _elements)
        {
            if (element) element.IsLoading = false;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
        if (!_stickTurn.IsActive()) return;

        // Closed mid-turn: the pick settles where it was going; a winning turn is finished by the next restore.
        _stickTurn.Kill();
        if (_stickRoot) _stickRoot!.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, StickAngle(_stickTarget));
        _state.CurrentStickIndex = _stickTarget;
        SaveState();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        _stickTurn.Kill();
    }

    /// <summary>
    /// The pin to turn next: the first (list order) not yet at its right angle, so following the hint picks the lock
    /// pin by pin. Nothing to show while a pin or the pick turns; nothing left once every pin is right.
    /// </summary>
    public override List<GameObject>? GetHintObject()
    {
        if (_stickTurn.IsActive() || _elements.Any(e => e && e.IsTurning)) return null;
        foreach (var element in _elements)
        {
            if (element && !element.IsInRightPosition) return new List<GameObject> { element.GameObject };
        }

        return new List<GameObject>();
    }

    /// <summary>The reaction to an angle change of <paramref name="current"/>.</summary>
    public void CheckBehaviour(ElementController current)
    {
        _state.ElementStates = new int[_elements.Count];
        for (var i = 0; i < _elements.Count; i++) _state.ElementStates[i] = _elements[i] ? _elements[i].State : 0;

        var run = 0;
        while (run < _elements.Count && _elements[run] && _elements[run].IsInRightPosition)
        {
            _elements[run].SetInput(false);
            run++;
        }

        if (run > _rightInARow)
        {
            _rightInARow = run;
            Animate(run);
        }

        SaveState();
    }

    /// <summary>Turns the pick to the stick angle of index <paramref name="animateTo"/>.</summary>
    public void Animate(int animateTo)
    {
        _stickTurn.Kill();
        _stickTarget = animateTo;
        if (!_stickRoot)
        {
            EndStickTurn();
            return;
        }

        _stickTurn = _stickRoot!.LocalRotateZTo(StickAngle(animateTo), StickTurnTime).OnComplete(EndStickTurn);
    }

    /// <summary>Reads the saved record and lays the pins and the pick out as it says.</summary>
    public void Load()
    {
        _interactiveName = GameObject.Name;
        var stored = ReadState();
        if (stored is null)
        {
            _state = DefaultState();
            return;
        }

        _state = stored;
        for (var i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            if (!element) continue;
            element.State = _state.ElementStates[i];
            if (element.IsInRightPosition) element.SetInput(false);
        }

        var run = LeadingRun();
        if (run == _elements.Count && run > 0 && !IsInteractiveWon())
        {
            _rightInARow = run;
            Animate(run);
            return;
        }

        Animate(_state.CurrentStickIndex);
    }

    /// <summary>Writes the record and the player file at once.</summary>
    public void SaveState()
    {
        SaverAdapter.SetString(_interactiveName, JsonConvert.SerializeObject(_state));
        SaverAdapter.Save();
    }

    private void EndStickTurn()
    {
        _state.CurrentStickIndex = _stickTarget;
        SaveState();
        if (_rightInARow >= _elements.Count && _winAction) _winAction!.SetActive(true);
    }

    private int LeadingRun()
    {
        var run = 0;
        while (run < _elements.Count && _elements[run] && _elements[run].IsInRightPosition) run++;
        return run;
    }

    private float StickAngle(int index) =>
        index >= 0 && index < _stickAngles.Count ? _stickAngles[index] : _stickRoot ? _stickRoot!.LocalEulerAngles.Z : 0f;

    private InteractiveBreackingState DefaultState() => new() { ElementStates = new int[_elements.Count] };

    // The record as stored, or null when there is none or it does not fit the puzzle.
    private InteractiveBreackingState? ReadState()
    {
        if (!SaverAdapter.HasKey(_interactiveName)) return null;
        var text = SaverAdapter.GetString(_interactiveName, "");
        InteractiveBreackingState? state;
        try
        {
            state = JsonConvert.DeserializeObject<InteractiveBreackingState>(text) ?? throw new JsonSerializationException("the record is empty");
        }
        catch (JsonException exception)
        {
            // A damaged record, or one of an older layout: the puzzle starts over rather than never loading.
            GameEngine.Current.Log.Error(GetType().Name + ": the saved state '" + _interactiveName + "' cannot be read (" + LogText.Shorten(exception.Message) + "); the puzzle starts from its default state", this);
            return null;
        }

        if (state.ElementStates is null || state.ElementStates.Length != _elements.Count || state.CurrentStickIndex < 0 || state.CurrentStickIndex >= _stickAngles.Count)
        {
            GameEngine.Current.Log.Warning(nameof(InteractiveBreacking) + ": the saved state '" + _interactiveName + "' does not match the elements and stick angles of " + GameObject.Name + "; the lock starts from its default state", this);
            return null;
        }

        return state;
    }

    private void Unsubscribe()
    {
        foreach (var element in _subscribed)
        {
            if (element) element.OnRightRotation -= CheckBehaviour;
        }

        _subscribed.Clear();
    }
}
