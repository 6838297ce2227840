namespace Zelvanto.Platform;

/// <summary>Local reminders shown by the device.</summary>
public interface INotifications
{
    /// <summary>Schedules a reminder; one with the same id replaces the pending one.</summary>
    void Schedule(Notification notification);
    void Cancel(int id);

    /// <summary>
    /// A reminder that came due by <paramref name="now"/> but could not be delivered (no system scheduler), taken
    /// once so the game can show it; none when there is no such reminder.
    /// </summary>
    Notification? TakeMissed(DateTime now) => null;
}
