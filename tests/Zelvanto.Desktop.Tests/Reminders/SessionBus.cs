using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Zelvanto.Desktop.Tests.Reminders;

/// <summary>
/// A D-Bus session bus of the test's own (dbus-daemon on a socket in a temporary folder) with a notification
/// service on it that records what it is asked to show, as a desktop's would.
/// </summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;
    private readonly DBusConnection _service;
    public string address { get; }
    public readonly List<(string app, string title, string body)> shown = [];

    public static string? DaemonPath() => new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    public SessionBus()
    {
        _folder = Directory.CreateTempSubdirectory("zelvanto-bus-").FullName;
        var socket = Path.Combine(_folder, "bus");
        var config = Path.Combine(_folder, "session.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={socket}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default"><allow send_destination="*" eavesdrop="true"/><allow eavesdrop="true"/><allow own="*"/></policy>
            </busconfig>
            """);
        _daemon = Process.Start(new ProcessStartInfo(DaemonPath() ?? throw new InvalidOperationException("dbus-daemon is not installed"),
            ["--config-file=" + config, "--nofork", "--nopidfile"]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && DateTime.UtcNow < until) Thread.Sleep(20);
        address = "unix:path=" + socket;
        _service = new DBusConnection(address);
        _service.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
        _service.AddMethodHandler(new Handler(this));
        _service.RequestNameAsync("org.freedesktop.Notifications").Wait(TimeSpan.FromSeconds(5));
    }

    public void Dispose()
    {
        _service.Dispose();
        try { _daemon.Kill(); } catch (InvalidOperationException) { }
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private sealed class Handler(SessionBus bus) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            switch (request.MemberAsString)
            {
                case "Notify":
                {
                    var r = request.GetBodyReader();
                    var app = r.ReadString();
                    r.ReadUInt32();
                    r.ReadString();
                    var title = r.ReadString();
                    var body = r.ReadString();
                    lock (bus.shown) bus.shown.Add((app, title, body));
                    using var w = context.CreateReplyWriter("u");
                    w.WriteUInt32((uint)bus.shown.Count);
                    context.Reply(w.CreateMessage());
                    break;
                }
                case "GetServerInformation":
                {
                    using var w = context.CreateReplyWriter("ssss");
                    w.WriteString("test-notifications");
                    w.WriteString("zelvanto-tests");
                    w.WriteString("1");
                    w.WriteString("1.2");
                    context.Reply(w.CreateMessage());
                    break;
                }
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return default;
        }
    }
}
