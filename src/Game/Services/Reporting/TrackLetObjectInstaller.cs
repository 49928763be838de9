using Game.Core;

namespace Game.Services.Reporting;

/// <summary>
/// The attribution installer. The desktop has no attribution service: the media source never arrives and every id
/// stays empty, so whoever waits for it waits for its time-out.
/// </summary>
public static class TrackLetObjectInstaller
{
    private static readonly EngineScoped<Action?> _onMediaSourceGet = new();

    /// <summary>Raised when the attribution service delivers the install's media source.</summary>
    public static event Action? OnMediaSourceGet
    {
        add => _onMediaSourceGet.Value += value;
        remove => _onMediaSourceGet.Value -= value;
    }

    public static bool IsMediaSourceGet => false;

    public static string MediaSource => "";

    public static string MediaSourceFullName => "";

    /// <summary>The attribution service's id of the device.</summary>
    public static string TrackletId => "";
}
