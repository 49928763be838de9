using Engine;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Core.Editions;

/// <summary>Sets its object's active state on one platform ("Windows", "OSX", "Linux"); elsewhere leaves it.</summary>
public sealed class PlatformDependentObjectState : Behaviour
{
    [SerializeField] private string _setPlatform = "";
    [SerializeField] private bool _setState = false;

    protected override void Start()
    {
        if (IsRunningOn(_setPlatform, GameEngine.Current.Platform.PlatformName)) GameObject.SetActive(_setState);
    }

    /// <summary>Linux runs the desktop builds' Windows side, so an object set for "Windows" applies there too.</summary>
    internal static bool IsRunningOn(string? setPlatform, string runningPlatform)
    {
        if (string.IsNullOrEmpty(setPlatform)) return false;
        if (string.Equals(setPlatform, runningPlatform, StringComparison.OrdinalIgnoreCase)) return true;
        return string.Equals(runningPlatform, "Linux", StringComparison.OrdinalIgnoreCase)
            && string.Equals(setPlatform, "Windows", StringComparison.OrdinalIgnoreCase);
    }
}
