using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Ads;

/// <summary>
/// The reminder to come back: whenever its object starts (once a launch), the single pending reminder (id 1) is
/// cancelled and a fresh one is scheduled in the player's language, at least <see cref="minDate"/> whole days
/// ahead, on the first weekday after that whose row allows it, at that row's time of day; with
/// <see cref="loopRemind"/> it then repeats at the same distance. A reminder that came due while it could not be
/// delivered (no system scheduler) is shown when the game starts.
/// </summary>
public sealed class CallNotifications : Behaviour
{
    public const int Id = 1;
    public List<DayOfWeek> dayOfWeek = ReminderSettings.DefaultTable();
    public int minDate = 4;
    public int timeDelay = 10;
    public bool loopRemind = true;
    public static readonly Color Accent = Color.FromBytes(255, 68, 68, 255);

    /// <summary>Shows a reminder that came due while the game was closed and could not be delivered; unset, it is only logged.</summary>
    public Action<Notification>? showMissed;

    public void Configure(ReminderSettings s)
    {
        dayOfWeek = s.dayOfWeek;
        minDate = s.minDate;
        loopRemind = s.loopRemind;
    }

    protected override void Start()
    {
        var missed = Services.notifications.TakeMissed(Services.device.Now);
        if (missed != null)
        {
            Log.Info("A reminder came due while the game was closed and could not be shown then; it is shown now.");
            showMissed?.Invoke(missed);
        }
        Services.notifications.Cancel(Id);
        var now = Services.device.Now;
        int days = CountToDate(now, out var row);
        if (days < 0 || row == null)
        {
            Log.Info("No reminder is scheduled: no weekday of the reminder table allows one.");
            return;
        }
        timeDelay = (int)(days * 86400L + SecondOnDate(row, now));
        Log.Info("=====\nRimind after: " + days + " days count down: " + timeDelay + " secs\n======");
        int i = Modules.indexLanguage;
        string title = AllLanguages.Pick(AllLanguages.notifiTitle, i), message = AllLanguages.Pick(AllLanguages.notifiContent, i);
        Services.notifications.Schedule(new Notification(Id, timeDelay, loopRemind ? timeDelay : 0, title, message, Accent,
            sound: true, vibrate: true, lights: true, bigIcon: "app_icon", timing: NotificationTiming.Inexact));
    }

    /// <summary>
    /// The reminder day: the least whole number of days D ≥ <see cref="minDate"/> such that the weekday D days after
    /// <paramref name="now"/> is allowed, and that weekday's row; -1 when no weekday is allowed.
    /// </summary>
    public int CountToDate(DateTime now, out DayOfWeek? row)
    {
        row = null;
        if (dayOfWeek.Count != 7) return -1;
        int today = (int)now.DayOfWeek; // Sunday 0
        for (int d = minDate; d < minDate + 7; d++)
        {
            // Rows run Monday to Sunday, so the weekday d days ahead is row (today + d - 1) mod 7.
            var candidate = dayOfWeek[((today + d - 1) % 7 + 7) % 7];
            if (!candidate.alowRemind) continue;
            row = candidate;
            return d;
        }
        return -1;
    }

    /// <summary>Seconds from the time of day of <paramref name="now"/> to the row's time of day (negative when it is earlier); a time that does not read is midnight.</summary>
    public static long SecondOnDate(DayOfWeek row, DateTime now)
    {
        long target = 0;
        if (DateTime.TryParse(row.time, CultureInfo.InvariantCulture, DateTimeStyles.NoCurrentDateDefault, out var t))
            target = t.Hour * 3600 + t.Minute * 60 + t.Second;
        return target - (now.Hour * 3600 + now.Minute * 60 + now.Second);
    }
}
