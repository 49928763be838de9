using Engine.Objects;

namespace Game.Bonus;

/// <summary>The credits scene. Only the scene to return to is here; the credits work fills in the rest.</summary>
public sealed class CreditsController : Behaviour
{
    private static readonly Core.EngineScoped<string> _returnSceneName = new(() => "");

    /// <summary>The scene the credits return to when they close.</summary>
    public static string returnSceneName
    {
        get => _returnSceneName.Value;
        set => _returnSceneName.Value = value ?? "";
    }
}
