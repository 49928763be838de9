using Engine;
using Engine.Diagnostics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.SaveSystem;
using Newtonsoft.Json;

namespace Game.Interactives.DialogueScales;

/// <summary>
/// Bar scales that a conversation's answers move: each answer writes the change of every scale under
/// "&lt;save name&gt;_1", "_2", ... and calls <see cref="UpdateState"/>; <see cref="FinishInteractive"/> weighs the
/// first two scales against the next two and turns on the win or the fail object. The values are saved under
/// "&lt;dialogue name&gt;_interactive". It takes no part in hints or the won test of the puzzles: designers call it.
/// </summary>
public class DialogueInteractive : Behaviour
{
    public const float FADE_TIME = 0.3f;

    [SerializeField] private string _dialogName = "";
    [SerializeField] private List<int> _defaultState = new();
    [SerializeField] private List<DialogueInteractiveScale> _scales = new();
    [SerializeField] private GameObject? _winActionOnEnable;
    [SerializeField] private GameObject? _failActionOnEnable;
    [SerializeField] private int _maxValue;
    [SerializeField] private int _minValue;

    private StateController _stateController = new();
    private string _saveName = "";

    /// <summary>The saved record: one value per scale.</summary>
    public class StateController
    {
        public int[] State { get; set; } = Array.Empty<int>();
    }

    /// <summary>"&lt;dialogue name&gt;_interactive"; the change keys are this followed by "_1", "_2", ...</summary>
    public string SaveName => _saveName;

    public IReadOnlyList<int> Values => _stateController.State;

    protected override void Start()
    {
        _saveName = _dialogName + "_interactive";
        if (_defaultState.Count != _scales.Count)
            GameEngine.Current.Log.Warning("DialogueInteractive: " + GameObject.Name + " has " + _defaultState.Count + " default values for its " + _scales.Count + " scales; a scale without one starts at 0", this);

        var saved = ReadState();
        if (saved is null)
        {
            SetDefaultState();
            SaveState();
        }
        else
        {
            _stateController = saved;
        }

        for (var i = 0; i < _scales.Count; i++)
        {
            if (_scales[i]) _scales[i].SetState(_stateController.State[i]);
        }

        FadeIn();
    }

    /// <summary>Adds each scale's change key to its value, within the bounds, and saves.</summary>
    public void UpdateState()
    {
        var values = _stateController.State;
        for (var i = 0; i < _scales.Count && i < values.Length; i++)
        {
            var change = SaverAdapter.GetInt(_saveName + "_" + (i + 1), 0);
            // The bounds apply in this order, so a minimum above the maximum wins.
            var value = Math.Min((long)values[i] + change, _maxValue);
            value = Math.Max(value, _minValue);
            values[i] = (int)value;
            if (_scales[i]) _scales[i].UpdateState(values[i]);
        }

        SaveState();
    }

    /// <summary>Shows the outcome: the win object when the second pair outweighs the first, else the fail object.</summary>
    public void FinishInteractive()
    {
        var outcome = IsWon() ? _winActionOnEnable : _failActionOnEnable;
        if (outcome) outcome!.SetActive(true);
        FadeIn();
    }

    /// <summary>True when the first two scales together weigh less than the next two.</summary>
    public bool IsWon()
    {
        var values = _stateController.State;
        if (values.Length < 4)
        {
            GameEngine.Current.Log.Warning("DialogueInteractive: " + GameObject.Name + " weighs two pairs of scales but has " + values.Length + "; the outcome is a fail", this);
            return false;
        }

        return (long)values[0] + values[1] < (long)values[2] + values[3];
    }

    /// <summary>The designer's starting values, one per scale (0 for a scale without one).</summary>
    public void SetDefaultState()
    {
        var values = new int[_scales.Count];
        for (var i = 0; i < values.Length && i < _defaultState.Count; i++) values[i] = _defaultState[i];
        _stateController = new StateController { State = values };
    }

    /// <summary>Writes the record and the player file at once.</summary>
    public void SaveState()
    {
        SaverAdapter.SetString(_saveName, JsonConvert.SerializeObject(_stateController));
        SaverAdapter.Save();
    }

    private StateController? ReadState()
    {
        if (!SaverAdapter.HasKey(_saveName)) return null;
        var text = SaverAdapter.GetString(_saveName, "");
        StateController? record;
        try
        {
            record = JsonConvert.DeserializeObject<StateController>(text) ?? throw new JsonSerializationException("the record is empty");
        }
        catch (JsonException exception)
        {
            // A damaged record, or one of an older layout: the scales start over rather than never loading.
            GameEngine.Current.Log.Error("DialogueInteractive: the saved state '" + _saveName + "' cannot be read (" + LogText.Shorten(exception.Message) + "); the scales start from their default state", this);
            return null;
        }

        if (record.State is not null && record.State.Length == _scales.Count) return record;
        GameEngine.Current.Log.Warning("DialogueInteractive: the saved state of " + _saveName + " holds " + (record.State?.Length ?? 0) + " values for its " + _scales.Count + " scales; the scales start from their default state", this);
        return null;
    }

    private void FadeIn()
    {
        var group = GetComponent<CanvasGroup>();
        if (group) group.FadeTo(1f, FADE_TIME).SetUpdate(true);
    }
}
