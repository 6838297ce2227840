namespace Zelvanto.Platform;

/// <summary>Reminders kept in memory only (no device service); what is pending can be read back.</summary>
public sealed class InMemoryNotifications : INotifications
{
    private readonly Dictionary<int, Notification> _pending = new();

    public IReadOnlyCollection<Notification> pending => _pending.Values;

    public void Schedule(Notification notification) => _pending[notification.id] = notification;

    public void Cancel(int id) => _pending.Remove(id);
}
