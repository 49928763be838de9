using Engine.Objects;
using Game.Core;
using Game.Core.SaveSystem;
using Game.Core.Startup;

namespace Game.Services;

/// <summary>
/// The cross-promotion presenter. No banner exists on the desktop, so every placement closes at once; the game
/// starts are still counted in "GameStartCount".
/// </summary>
public sealed class CPShower : Behaviour
{
    public const string GAME_START_COUNT_KEY = "GameStartCount";

    private static readonly EngineScoped<CPShower?> _instance = new();

    public static CPShower? Instance => _instance.Value;

    /// <summary>True once the start-game placement is over or was not due.</summary>
    public bool IsShowed { get; private set; } = true;

    protected override void Awake()
    {
        if (_instance.Value && _instance.Value != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Shows the promotion of a placement; with no banner to show, <paramref name="onClose"/> runs at once.</summary>
    public void ShowPromo(string placement, Action? onClose) => onClose?.Invoke();

    /// <summary>Counts this start; no start-game banner is configured, so the placement is over at once.</summary>
    public void TryStartGamePlacement()
    {
        IsShowed = false;
        var count = SaverAdapter.CommonHasKey(GAME_START_COUNT_KEY) ? SaverAdapter.CommonGetInt(GAME_START_COUNT_KEY) + 1 : 1;
        SaverAdapter.CommonSetInt(GAME_START_COUNT_KEY, count);
        SaverAdapter.CommonSave();
        IsShowed = true;
    }
}
