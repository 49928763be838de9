using Engine.Events;
using Engine.Objects;

namespace Game.MiniGames.EvilPumpkins;

/// <summary>A candle beside its button: each click lights it or puts it out.</summary>
public class MmgEvilPumpkinsToggle : Behaviour
{
    /// <summary>True while the candle burns.</summary>
    public bool State;

    /// <summary>Shown while the candle burns; may be empty.</summary>
    public GameObject? Light;

    public event Action<MmgEvilPumpkinsToggle>? OnStateChanged;

    /// <summary>The button's click.</summary>
    public void Click()
    {
        SetState(!State);
    }

    public void SetState(bool state)
    {
        State = state;
        if (Light) Light!.SetActive(state);
        Handlers.InvokeEach(OnStateChanged, this, this);
    }
}
