namespace Zelvanto.Platform;

/// <summary>Local reminders shown by the device.</summary>
public interface INotifications
{
    /// <summary>Schedules a reminder; one with the same id replaces the pending one.</summary>
    void Schedule(Notification notification);
    void Cancel(int id);
}
