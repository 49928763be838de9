namespace Game.Services.Notifications;

/// <summary>Keeps the pending notifications between runs.</summary>
public interface IPendingNotificationsSerializer
{
    void Serialize(IList<PendingNotification> notifications);

    /// <summary>The stored notifications; an empty list when nothing readable is stored.</summary>
    IList<ILocalNotification> Deserialize();
}
