using System.Diagnostics;
using Zelvanto.Ads;
using Zelvanto.Desktop.Platform;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests.Reminders;

/// <summary>
/// The reminder on the desktop: the user's timer written under a temporary home, one pending reminder however often
/// the game starts, the fallback without a user systemd, and the notification shown over a real D-Bus session bus.
/// </summary>
[Collection("Desktop world")]
public sealed class DesktopReminderTests
{
    private static readonly DateTime Wednesday15 = new(2026, 12, 23, 15, 0, 0);

    /// <summary>The user's systemd as far as the game sees it: answering or not, and the commands it was given.</summary>
    private sealed class Systemd(bool available) : IUserScheduler
    {
        public readonly List<string> commands = [];
        public bool IsAvailable(out string why)
        {
            why = available ? "" : "Failed to connect to bus: No medium found";
            return available;
        }
        public bool Run(IReadOnlyList<string> arguments, out string error)
        {
            commands.Add(string.Join(' ', arguments));
            error = "";
            return available;
        }
    }

    /// <summary>One start of the game's reminder object, on the given clock.</summary>
    private static void Start(DateTime now, Action<Notification>? showMissed = null)
    {
        Services.device = new DefaultDevice(new ManualClock(now));
        var host = new HeadlessHost();
        var reminder = new GameObject("CallNotifications").AddComponent<CallNotifications>();
        reminder.Configure(ReminderSettings.LoadOrDefault(ReminderSettings.ShippedPath));
        reminder.showMissed = showMissed;
        host.Step();
    }

    private static (string home, string data, string units) Folders()
    {
        var home = Directory.CreateTempSubdirectory("zelvanto-home-").FullName;
        return (home, Path.Combine(home, ".local", "share", "zelvanto"), Path.Combine(home, ".config", "systemd", "user"));
    }

    [Fact]
    public void Two_starts_leave_exactly_one_pending_reminder_in_one_user_timer()
    {
        Modules.ResetToInitialValues();
        Services.ResetToDefaults();
        var (home, data, units) = Folders();
        try
        {
            var systemd = new Systemd(available: true);
            string[] program = ["/opt/zelvanto/Zelvanto"];
            var clock = Wednesday15;
            Services.notifications = new DesktopNotifications(units, data, program, systemd, () => clock);
            Start(clock);
            clock = clock.AddHours(2);
            Services.notifications = new DesktopNotifications(units, data, program, systemd, () => clock);
            Start(clock);

            // One timer and its service, named after the game, and nothing else in the unit folder.
            Assert.Equal(["zelvanto-reminder.service", "zelvanto-reminder.timer"], Directory.GetFiles(units).Select(f => Path.GetFileName(f)).Order().ToArray());
            var timer = File.ReadAllText(Path.Combine(units, "zelvanto-reminder.timer"));
            // Started Wednesday 17:00: Sunday (four days on) at the shipped Sunday time, 11:00, then every such distance.
            Assert.Contains("OnCalendar=2026-12-27 11:00:00\n", timer);
            Assert.Contains($"OnUnitActiveSec={4 * 86400 - 6 * 3600}s\n", timer);
            Assert.Contains("Unit=zelvanto-reminder.service\n", timer);
            var service = File.ReadAllText(Path.Combine(units, "zelvanto-reminder.service"));
            Assert.Contains($"ExecStart=\"/opt/zelvanto/Zelvanto\" \"--show-reminder\" \"{Path.Combine(data, "reminder.json")}\"\n", service);
            var kept = DesktopNotifications.Read(Path.Combine(data, "reminder.json"))!;
            Assert.True(kept.delivered);
            Assert.Equal(new DateTime(2026, 12, 27, 11, 0, 0), kept.due);
            Assert.Equal("You can be the best! Hurry back and put your skills at test!", kept.message);
            // The second start takes the first timer down before it arms the new one.
            Assert.Equal(["daemon-reload", "enable zelvanto-reminder.timer", "restart zelvanto-reminder.timer",
                "disable --now zelvanto-reminder.timer", "daemon-reload", "daemon-reload", "enable zelvanto-reminder.timer", "restart zelvanto-reminder.timer"],
                systemd.commands);
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [Fact]
    public void Without_a_user_systemd_the_reminder_is_kept_said_once_and_shown_at_a_start_after_it_came_due()
    {
        Modules.ResetToInitialValues();
        Services.ResetToDefaults();
        Log.Clear();
        var (home, data, units) = Folders();
        try
        {
            var systemd = new Systemd(available: false);
            var clock = Wednesday15;
            Notification? onDesktop = null, inGame = null;
            DesktopNotifications Make() => new(units, data, ["/opt/zelvanto/Zelvanto"], systemd, () => clock, n => false);
            Services.notifications = Make();
            Start(clock, n => inGame = n);
            Assert.False(Directory.Exists(units));
            Assert.Single(Log.Lines, l => l.Contains("is not scheduled with the system (Failed to connect to bus: No medium found)"));
            Assert.Null(inGame);

            // Back a day later: not due yet, nothing shown; the reminder is replaced.
            clock = clock.AddDays(1);
            Services.notifications = Make();
            Start(clock, n => inGame = n);
            Assert.Null(inGame);

            // Back after it came due: the game shows it (the desktop did not take it).
            clock = clock.AddDays(6);
            Services.notifications = Make();
            Start(clock, n => inGame = n);
            Assert.NotNull(inGame);
            Assert.Equal("You can be the best! Hurry back and put your skills at test!", inGame!.message);
            Assert.Null(onDesktop);
            Assert.False(DesktopNotifications.Read(Path.Combine(data, "reminder.json"))!.delivered);
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [Fact]
    public async Task Notifications_go_to_the_desktop_notification_service_over_the_session_bus()
    {
        Assert.True(SessionBus.DaemonPath() != null, "dbus-daemon is not installed (Debian package dbus-daemon)");
        using var bus = new SessionBus();
        Assert.Equal("test-notifications zelvanto-tests", await DesktopNotifier.ServerInformationAsync(bus.address));
        Assert.Equal(1u, await DesktopNotifier.NotifyAsync(bus.address, "Zelvanto", "Zelvanto", "Hurry back!", sound: true));

        // The program the user's timer starts, as a real process on that bus.
        var folder = Directory.CreateTempSubdirectory("zelvanto-remind-").FullName;
        try
        {
            var file = Path.Combine(folder, "reminder.json");
            File.WriteAllText(file, """{"id":1,"title":"Zelvanto","message":"Come back and run!","due":"2026-12-27T11:00:00","intervalSeconds":0,"sound":true,"delivered":true}""");
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Zelvanto"), ["--show-reminder", file])
            {
                UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
            };
            start.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus.address;
            using var process = Process.Start(start)!;
            Assert.True(process.WaitForExit(30_000));
            Assert.Equal(0, process.ExitCode);
            lock (bus.shown) Assert.Equal([("Zelvanto", "Zelvanto", "Hurry back!"), ("Zelvanto", "Zelvanto", "Come back and run!")], bus.shown);

            // Without a bus the same program says why and fails, and the game's own call throws rather than hangs.
            start.Environment["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(folder, "no-bus");
            using var lost = Process.Start(start)!;
            Assert.True(lost.WaitForExit(30_000));
            Assert.Equal(1, lost.ExitCode);
            Assert.Contains("could not be shown", lost.StandardError.ReadToEnd());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
