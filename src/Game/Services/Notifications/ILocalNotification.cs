namespace Game.Services.Notifications;

/// <summary>One local notification as the platform layer knows it.</summary>
public interface ILocalNotification
{
    int? Id { get; set; }
    string? Title { get; set; }
    string? Body { get; set; }
    string? Subtitle { get; set; }
    string? Group { get; set; }
    int? BadgeNumber { get; set; }
    DateTime? DeliveryTime { get; set; }
    string? DeliveredChannel { get; set; }

    /// <summary>True once the platform has it scheduled.</summary>
    bool Scheduled { get; set; }

    string? SmallIcon { get; set; }
    string? LargeIcon { get; set; }
}
