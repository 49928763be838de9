namespace Game.Services.Notifications;

/// <summary>A notification channel: its id, the name and description the player sees, and how it shows.</summary>
public sealed record LocalNotificationChannel(string Id, string Name, string Description)
{
    public int Importance { get; init; } = 3;
    public bool ShowsBadge { get; init; } = true;
    public bool HasLights { get; init; }
    public bool HasVibration { get; init; } = true;
}
