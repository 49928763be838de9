namespace Game.Services.Notifications;

/// <summary>A plain notification record: what the desktop platform and the store file hand back.</summary>
public sealed class LocalNotification : ILocalNotification
{
    public int? Id { get; set; }
    public string? Title { get; set; }
    public string? Body { get; set; }
    public string? Subtitle { get; set; }
    public string? Group { get; set; }
    public int? BadgeNumber { get; set; }
    public DateTime? DeliveryTime { get; set; }
    public string? DeliveredChannel { get; set; }
    public bool Scheduled { get; set; }
    public string? SmallIcon { get; set; }
    public string? LargeIcon { get; set; }
}
