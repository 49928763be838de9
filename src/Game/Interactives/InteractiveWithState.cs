using Engine;
using Engine.Diagnostics;
using Game.Core.SaveSystem;
using Newtonsoft.Json;

namespace Game.Interactives;

/// <summary>
/// A puzzle with a saved record: one JSON text per puzzle under its object's name in the current level mode,
/// written after every change. A puzzle solved in its record whose win object was never marked done wins again
/// when enabled.
/// </summary>
public abstract class InteractiveWithState<T> : InteractiveManager where T : class
{
    protected T _state = null!;
    protected string _interactiveName = "";

    protected abstract T GetDefaultState();

    /// <summary>Writes the record and the player file at once.</summary>
    public virtual void SaveState()
    {
        SaverAdapter.SetString(_interactiveName, JsonConvert.SerializeObject(_state));
        SaverAdapter.Save();
    }

    /// <summary>Lays the scene out as <c>_state</c> says.</summary>
    protected abstract void LoadState();

    protected abstract bool CheckWin();

    protected abstract void Win();

    protected override void OnEnable()
    {
        base.OnEnable();
        _interactiveName = GameObject.Name;
        _state = ReadState() ?? NewDefaultState();
        LoadState();
        if (!IsInteractiveWon() && CheckWin()) Win();
    }

    private T? ReadState()
    {
        if (!SaverAdapter.HasKey(_interactiveName)) return null;
        var text = SaverAdapter.GetString(_interactiveName, "");
        try
        {
            return JsonConvert.DeserializeObject<T>(text) ?? throw new JsonSerializationException("the record is empty");
        }
        catch (JsonException exception)
        {
            // A damaged record, or one of an older layout: the puzzle starts over rather than never loading.
            GameEngine.Current.Log.Error(GetType().Name + ": the saved state '" + _interactiveName + "' cannot be read (" + LogText.Shorten(exception.Message) + "); the puzzle starts from its default state", this);
            return null;
        }
    }

    private T NewDefaultState()
    {
        _state = GetDefaultState();
        SaveState();
        return _state;
    }
}
