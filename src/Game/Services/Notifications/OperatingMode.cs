namespace Game.Services.Notifications;

/// <summary>
/// What the notifications manager does with its pending list: keep a queue, cancel everything scheduled when the
/// game comes back to the foreground, and schedule again on return what was cleared.
/// </summary>
[Flags]
public enum OperatingMode
{
    NoQueue = 0,
    Queue = 1,
    ClearOnForegrounding = 2,
    RescheduleAfterClearing = 4,
    QueueAndClear = Queue | ClearOnForegrounding,
    QueueClearAndReschedule = Queue | ClearOnForegrounding | RescheduleAfterClearing,
}
