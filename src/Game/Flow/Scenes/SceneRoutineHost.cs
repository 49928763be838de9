using Engine.Objects;
using Game.Core;
using Game.Core.Preferences;
using Game.Core.Startup;

namespace Game.Flow.Scenes;

/// <summary>
/// Where the switching routines run: the settings object, which lives for the whole game, so unloading scenes
/// never stops a switch. A run without settings (a tool, a bare test scene) gets a kept object of its own.
/// </summary>
internal sealed class SceneRoutineHost : Behaviour
{
    private static readonly EngineScoped<SceneRoutineHost?> _fallback = new();

    public static Behaviour Get()
    {
        var settings = Settings.Instance;
        if (settings && settings.IsActiveAndEnabled) return settings;
        var fallback = _fallback.Value;
        if (fallback) return fallback;
        var go = new GameObject("SceneTransitionRoutines");
        fallback = go.AddComponent<SceneRoutineHost>();
        DontDestroyOnLoadObjectsHandler.Add(go);
        _fallback.Value = fallback;
        return fallback;
    }
}
