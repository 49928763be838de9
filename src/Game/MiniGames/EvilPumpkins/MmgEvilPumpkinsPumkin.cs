/*
 * Lights a pumpkin by recounting its burning candles whenever one of them changes, then reports to
 * its listeners; Init must run once first, since a second call would subscribe the handler twice.
 */
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.EvilPumpkins;

/// <summary>A pumpkin that lights when exactly its number of its own candles burn.</summary>
public class MmgEvilPumpkinsPumkin : Behaviour
{
    public const float LIGHT_TIME = 0.25f;

    public List<MmgEvilPumpkinsToggle> toggles = new();
    public int activeTogglesCountToWin;

    [SerializeField] private Image? _addLight;

    private bool _isCompleted;

    public event Action<MmgEvilPumpkinsPumkin>? OnPumpkinStateChanged;

    public bool IsCompleted => _isCompleted;

    public void Init()
    {
        toggles.RemoveAll(t => !t);
        foreach (var toggle in toggles) toggle.OnStateChanged += OnToggleStateChanged;
    }

    /// <summary>Stores the lit state and fades the pumpkin's light to match.</summary>
    public void SetCompleted(bool completed)
    {
        _isCompleted = completed;
        if (!_addLight) return;
        // A fade still running is stopped first, so quick changes do not leave two fades pulling
        // the light in opposite directions.
        _addLight!.KillTweens();
        _addLight.FadeTo(completed ? 1f : 0f, LIGHT_TIME).SetTarget(_addLight);
    }

    private void OnToggleStateChanged(MmgEvilPumpkinsToggle toggle)
    {
        var burning = 0;
        foreach (var t in toggles) if (t.State) burning++;
        // The match is exact: with a target of 2, a second burning candle lights the pumpkin and a
        // third darkens it again.
        SetCompleted(burning == activeTogglesCountToWin);
        Handlers.InvokeEach(OnPumpkinStateChanged, this, this);
    }
}
