using Tmds.DBus.Protocol;

namespace Zelvanto.Desktop.Platform;

/// <summary>
/// Shows notifications through the desktop's notification service (org.freedesktop.Notifications) on the session
/// bus, with the Tmds.DBus.Protocol library. Used by the running game and by the reminder the user's timer starts.
/// </summary>
public static class DesktopNotifier
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>The session bus address of this process's environment; none outside a desktop session.</summary>
    public static string? SessionAddress => DBusAddress.Session;

    /// <summary>Shows a notification; returns its id. Throws when there is no session bus or no notification service.</summary>
    public static async Task<uint> NotifyAsync(string? address, string appName, string title, string body, bool sound, CancellationToken ct = default)
    {
        using var connection = await ConnectAsync(address, ct);
        var message = NotifyMessage(connection, appName, title, body, sound);
        return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
            .WaitAsync(Timeout, ct);
    }

    private static MessageBuffer NotifyMessage(DBusConnection connection, string appName, string title, string body, bool sound)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString("applications-games");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("category");
        writer.WriteVariantString("presence");
        if (sound)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("sound-name");
            writer.WriteVariantString("message-new-instant");
        }
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    /// <summary>The notification service's name and vendor ("name vendor"). Throws when there is none.</summary>
    public static async Task<string> ServerInformationAsync(string? address, CancellationToken ct = default)
    {
        using var connection = await ConnectAsync(address, ct);
        return await connection.CallMethodAsync(InformationMessage(connection), static (Message m, object? _) =>
        {
            var r = m.GetBodyReader();
            return r.ReadString() + " " + r.ReadString();
        }, null).WaitAsync(Timeout, ct);
    }

    private static MessageBuffer InformationMessage(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "", member: "GetServerInformation");
        return writer.CreateMessage();
    }

    private static async Task<DBusConnection> ConnectAsync(string? address, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(address)) throw new InvalidOperationException("there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(Timeout, ct);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
