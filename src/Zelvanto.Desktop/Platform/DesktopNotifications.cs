using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Platform;

/// <summary>
/// Reminders on the desktop. The reminder is kept in the data folder ("reminder.json") and handed to the user's
/// systemd as a timer named after the game ("zelvanto-reminder.timer" and its service), so it comes while the game
/// is closed: the service runs this program with --show-reminder, which shows it through the desktop's notification
/// service over D-Bus. The unit name is fixed and every schedule replaces the units, so at most one reminder is
/// pending. Where there is no user systemd the reminder is only kept: one log line says why, and a reminder that
/// has come due by the next start is shown then (on the desktop when its notification service answers, else in the
/// game). Nothing here ever stops the game.
/// </summary>
public sealed class DesktopNotifications : INotifications
{
    public const string UnitName = "zelvanto-reminder";
    public const string FileName = "reminder.json";
    public const string ShowOption = "--show-reminder";

    private readonly string _unitFolder;
    private readonly string _dataFolder;
    private readonly IReadOnlyList<string> _program;
    private readonly IUserScheduler _scheduler;
    private readonly Func<DateTime> _now;
    private readonly Func<Notification, bool> _showNow;

    /// <param name="unitFolder">the user's systemd unit folder (~/.config/systemd/user)</param>
    /// <param name="program">the command that starts this program (the host and the assembly, or the program itself)</param>
    /// <param name="showNow">shows a notification on the desktop now; false when it could not</param>
    public DesktopNotifications(string unitFolder, string dataFolder, IReadOnlyList<string> program, IUserScheduler scheduler,
        Func<DateTime>? now = null, Func<Notification, bool>? showNow = null)
    {
        _unitFolder = unitFolder;
        _dataFolder = dataFolder;
        _program = program;
        _scheduler = scheduler;
        _now = now ?? (() => DateTime.Now);
        _showNow = showNow ?? ShowOnDesktop;
    }

    /// <summary>The reminders of this user: units in $XDG_CONFIG_HOME/systemd/user (else ~/.config/systemd/user), the reminder in <paramref name="dataFolder"/>.</summary>
    public static DesktopNotifications ForThisUser(string dataFolder)
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return new DesktopNotifications(Path.Combine(config, "systemd", "user"), dataFolder, ThisProgram(), new SystemdUser());
    }

    /// <summary>How to start this program again: the apphost, or "dotnet" with the game's assembly.</summary>
    public static IReadOnlyList<string> ThisProgram()
    {
        var process = Environment.ProcessPath ?? "Zelvanto";
        var entry = Assembly.GetEntryAssembly()?.Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" && !string.IsNullOrEmpty(entry) ? [process, entry] : [process];
    }

    public string reminderFile => Path.Combine(_dataFolder, FileName);
    public string timerFile => Path.Combine(_unitFolder, UnitName + ".timer");
    public string serviceFile => Path.Combine(_unitFolder, UnitName + ".service");

    public void Schedule(Notification n)
    {
        var due = _now().AddSeconds(n.delaySeconds);
        string? why = null;
        if (!_scheduler.IsAvailable(out var unavailable)) why = unavailable;
        else
        {
            try
            {
                Directory.CreateDirectory(_unitFolder);
                AtomicFile.WriteAllBytes(serviceFile, Encoding.UTF8.GetBytes(ServiceUnit(_program, reminderFile)));
                AtomicFile.WriteAllBytes(timerFile, Encoding.UTF8.GetBytes(TimerUnit(due, n.intervalSeconds, n.timing)));
                if (!_scheduler.Run(["daemon-reload"], out var error) || !_scheduler.Run(["enable", UnitName + ".timer"], out error) ||
                    !_scheduler.Run(["restart", UnitName + ".timer"], out error))
                    why = error;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = "the timer could not be written (" + e.Message + ")";
            }
        }
        Keep(n, due, delivered: why == null);
        if (why != null)
            Log.Info($"The reminder for {due:yyyy-MM-dd HH:mm} is not scheduled with the system ({why}); it is kept and shown at the next start if it is due by then.");
    }

    public void Cancel(int id)
    {
        if (File.Exists(timerFile) || File.Exists(serviceFile))
        {
            if (_scheduler.IsAvailable(out _)) _scheduler.Run(["disable", "--now", UnitName + ".timer"], out _);
            TryDelete(timerFile);
            TryDelete(serviceFile);
            if (_scheduler.IsAvailable(out _)) _scheduler.Run(["daemon-reload"], out _);
        }
        TryDelete(reminderFile);
    }

    public Notification? TakeMissed(DateTime now)
    {
        var kept = Read(reminderFile);
        if (kept == null || kept.delivered || kept.due > now) return null;
        var n = kept.ToNotification();
        TryDelete(reminderFile);
        // The game is open again: on the desktop when its service answers, else the game shows it itself.
        return _showNow(n) ? null : n;
    }

    // ---- the kept reminder ----

    public sealed class Kept
    {
        public int id { get; set; }
        public string title { get; set; } = "";
        public string message { get; set; } = "";
        public DateTime due { get; set; }
        public long intervalSeconds { get; set; }
        public bool sound { get; set; } = true;
        /// <summary>The user's timer delivers it; false when only this file holds it.</summary>
        public bool delivered { get; set; }

        public Notification ToNotification() =>
            new(id, 0, intervalSeconds, title, message, Color.FromBytes(255, 68, 68), sound, true, true, "app_icon", NotificationTiming.Inexact);
    }

    private void Keep(Notification n, DateTime due, bool delivered)
    {
        try
        {
            Directory.CreateDirectory(_dataFolder);
            AtomicFile.WriteAllBytes(reminderFile, JsonSerializer.SerializeToUtf8Bytes(new Kept
            {
                id = n.id, title = n.title, message = n.message, due = due, intervalSeconds = n.intervalSeconds, sound = n.sound, delivered = delivered,
            }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The reminder could not be kept: " + e.Message);
        }
    }

    /// <summary>The kept reminder, or none when the file is missing or unreadable.</summary>
    public static Kept? Read(string file)
    {
        try { return File.Exists(file) ? JsonSerializer.Deserialize<Kept>(File.ReadAllText(file)) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return null; }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove {file}: {e.Message}"); }
    }

    // ---- the units ----

    public static string ServiceUnit(IReadOnlyList<string> program, string reminderFile)
    {
        var exec = new StringBuilder();
        foreach (var arg in program.Append(ShowOption).Append(reminderFile))
        {
            if (exec.Length > 0) exec.Append(' ');
            exec.Append(Quote(arg));
        }
        return "[Unit]\nDescription=Zelvanto: the reminder to come back and play\n\n" +
               "[Service]\nType=oneshot\nExecStart=" + exec + "\n";
    }

    public static string TimerUnit(DateTime due, long intervalSeconds, NotificationTiming timing)
    {
        var text = new StringBuilder("[Unit]\nDescription=Zelvanto: when the reminder to come back is shown\n\n[Timer]\n");
        text.Append("OnCalendar=").Append(due.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        // A reminder missed while the machine was off comes at the next start of the session.
        text.Append("Persistent=true\n");
        text.Append("AccuracySec=").Append(timing == NotificationTiming.Inexact ? "15min" : "1s").Append('\n');
        if (intervalSeconds > 0) text.Append("OnUnitActiveSec=").Append(intervalSeconds.ToString(CultureInfo.InvariantCulture)).Append("s\n");
        text.Append("Unit=").Append(UnitName).Append(".service\n\n[Install]\nWantedBy=timers.target\n");
        return text.ToString();
    }

    /// <summary>One argument of ExecStart: in double quotes, with quotes and backslashes escaped and the specifier and variable signs doubled.</summary>
    public static string Quote(string arg) =>
        "\"" + arg.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("%", "%%").Replace("$", "$$").Replace("\n", " ") + "\"";

    private static bool ShowOnDesktop(Notification n)
    {
        try
        {
            DesktopNotifier.NotifyAsync(DesktopNotifier.SessionAddress, "Zelvanto", n.title, n.message, n.sound).Wait(DesktopNotifier.Timeout * 2);
            return true;
        }
        catch (Exception e)
        {
            Log.Info("The reminder could not be shown on the desktop (" + (e.InnerException ?? e).Message + "); the game shows it.");
            return false;
        }
    }

    /// <summary>
    /// The program started by the timer (--show-reminder FILE): shows the kept reminder on the desktop and returns
    /// the exit code (0 shown, 1 not: the reason goes to standard error, which the user's journal keeps).
    /// </summary>
    public static int ShowKept(string file)
    {
        var kept = Read(file);
        if (kept == null)
        {
            Console.Error.WriteLine($"Zelvanto: no reminder in {file}");
            return 1;
        }
        try
        {
            DesktopNotifier.NotifyAsync(DesktopNotifier.SessionAddress, "Zelvanto", kept.title, kept.message, kept.sound).GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Zelvanto: the reminder could not be shown: " + e.Message);
            return 1;
        }
    }
}
