using Engine.Diagnostics;
using Game.Core;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Newtonsoft.Json;

namespace Game.Bonus.Shop;

/// <summary>
/// The profile's coin purse: one signed count with no bounds of its own (a worse replay after spending may take it
/// below zero), read from the profile's file on first use and written at once on every change. The instance
/// belongs to the profile it was read from: loading another profile's file drops it, so the next use reads that
/// profile's purse instead of writing the last one's count into it.
/// </summary>
public sealed class PlayerCurrencyController
{
    public const string SAVE_KEY = "Player_currency";

    private static readonly EngineScoped<PlayerCurrencyController?> _instance = new();

    private State _state = new();

    private PlayerCurrencyController()
    {
        if (_instance.Value is not null)
        {
            Log.Error(Log.LogType.All, "Multiple singleton objects of type {0}!", this, nameof(PlayerCurrencyController));
            return;
        }

        _instance.Value = this;
        SaverAdapter.OnPlayerSet += ForgetProfile;
        LoadState();
    }

    /// <summary>Raised with the new count after every change.</summary>
    public event Action<int>? OnValueChanged;

    public static PlayerCurrencyController Instance => _instance.Value ?? new PlayerCurrencyController();

    /// <summary>The count of the single instance; a change is saved at once and then announced.</summary>
    public int Count
    {
        get => Instance._state.Count;
        set
        {
            var purse = Instance;
            purse._state.Count = value;
            purse.SaveState();
            Engine.Events.Handlers.InvokeEach(purse.OnValueChanged, purse._state.Count, purse);
        }
    }

    /// <summary>An absent, empty or unreadable purse starts anew at 0 and is saved at once.</summary>
    public void LoadState()
    {
        var text = SaverAdapter.CommonPlayerGetString(SAVE_KEY, "");
        State? state = null;
        try
        {
            state = JsonConvert.DeserializeObject<State>(text);
        }
        catch (JsonException exception)
        {
            Engine.GameEngine.Current.Log.Warning("PlayerCurrencyController: the saved purse '" + SAVE_KEY + "' cannot be read (" + LogText.Shorten(exception.Message) + "); a new purse at 0 is started", this);
        }

        if (state is not null)
        {
            _state = state;
            return;
        }

        _state = new State();
        SaveState();
    }

    public void SaveState()
    {
        var single = _instance.Value;
        if (single is not null && !ReferenceEquals(single, this))
        {
            Log.Error(Log.LogType.All, "Tried to save player currency state within incorrect object!", this);
            return;
        }

        SaverAdapter.CommonPlayerSetString(SAVE_KEY, JsonConvert.SerializeObject(_state));
        SaverAdapter.Save();
    }

    public void Cheater_AddConsoleCommands()
    {
    }

    private void ForgetProfile()
    {
        SaverAdapter.OnPlayerSet -= ForgetProfile;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>The saved purse: {"Count": n}.</summary>
    public sealed class State
    {
        public int Count;
    }
}
