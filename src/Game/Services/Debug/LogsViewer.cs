/*
 * Publishes the most recently awakened panel through a shared engine-scoped slot, while Show does
 * nothing.
 */
using Engine.Objects;
using Game.Core;

namespace Game.Services.Debug;

/// <summary>The developers' log panel; it shows nothing in this build.</summary>
public sealed class LogsViewer : Behaviour
{
    private static readonly EngineScoped<LogsViewer?> _instance = new();

    public static LogsViewer? Instance => _instance.Value;

    protected override void Awake() => _instance.Value = this;

    protected override void OnDestroy()
    {
        // An older panel destroyed late must not clear a newer one's slot.
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public void Show()
    {
    }
}
