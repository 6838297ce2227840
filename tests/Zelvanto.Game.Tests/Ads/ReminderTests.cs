/*
 * Checks how a launch picks the day and time of its reminder and what it leaves pending. The first
 * two tests call the date arithmetic directly with a given time, so they need no host, clock or
 * services. The last one runs the component in a headless host with a manual clock and an
 * in-memory notification list. All of them start from a fixed Wednesday and a weekday table built
 * by Table, which keeps the expected delays exact.
 */
using Zelvanto.Ads;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Game.Tests.State;
using Zelvanto.Platform;
using Zelvanto.State;
using WeekRow = Zelvanto.Ads.DayOfWeek;

namespace Zelvanto.Game.Tests.Ads;

/// <summary>The reminder of a launch: its day, its delay, its weekday table, and the one pending reminder it leaves.</summary>
[Collection("Game state")]
public sealed class ReminderTests
{
    // 2026-12-23 is a Wednesday.
    private static readonly DateTime Wednesday = new(2026, 12, 23);

    /// <summary>
    /// Builds one row for each weekday, with the forbidden ones switched off. Tuesday gets 18:30
    /// only when the default 19:00 is used, so a result that took the time from the wrong row would
    /// be half an hour out.
    /// </summary>
    private static List<WeekRow> Table(string time = "19:00", params string[] forbidden) =>
        new[] { "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday", "Sunday" }
            .Select(d => new WeekRow { dayName = d, alowRemind = !forbidden.Contains(d), time = d == "Tuesday" && time == "19:00" ? "18:30" : time }).ToList();

    /// <summary>
    /// Expected delays are whole days plus the gap between the start hour and the row's time. From
    /// Wednesday 15:00, four days and 4 hours give Sunday 19:00, or 360000 seconds. From 21:00 the
    /// gap is minus 2 hours. With only Saturday allowed, the Saturday three days ahead is too
    /// early, so it takes the next one, 10 days ahead.
    /// </summary>
    [Theory]
    // Every weekday allowed, rows at 19:00 (Tuesday 18:30), four days: Sunday 19:00 whatever the hour of the start.
    [InlineData(15, "19:00", new string[0], 4, 4 * 86400 + 4 * 3600, System.DayOfWeek.Sunday)]
    [InlineData(21, "19:00", new string[0], 4, 4 * 86400 - 2 * 3600, System.DayOfWeek.Sunday)]
    // A time that does not read is midnight of the reminder day.
    [InlineData(15, "", new string[0], 4, 4 * 86400 - 15 * 3600, System.DayOfWeek.Sunday)]
    [InlineData(15, "soon", new string[0], 4, 4 * 86400 - 15 * 3600, System.DayOfWeek.Sunday)]
    // Forbidden weekdays push the reminder to the next allowed one, with that row's time.
    [InlineData(15, "19:00", new[] { "Sunday" }, 5, 5 * 86400 + 4 * 3600, System.DayOfWeek.Monday)]
    [InlineData(15, "19:00", new[] { "Sunday", "Monday" }, 6, 6 * 86400 + 3 * 3600 + 1800, System.DayOfWeek.Tuesday)]
    [InlineData(15, "19:00", new[] { "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday" }, 4, 4 * 86400 + 4 * 3600, System.DayOfWeek.Sunday)]
    [InlineData(15, "19:00", new[] { "Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday" }, 10, 10 * 86400 + 4 * 3600, System.DayOfWeek.Saturday)]
    public void The_reminder_falls_on_the_first_allowed_day_at_least_minDate_days_ahead_at_its_time(
        int hour, string time, string[] forbidden, int days, long delay, System.DayOfWeek weekday)
    {
        var now = Wednesday.AddHours(hour);
        var reminder = new CallNotifications { dayOfWeek = Table(time, forbidden), minDate = 4 };
        int d = reminder.CountToDate(now, out var row);
        Assert.Equal(days, d);
        // SecondOnDate may be negative, when the start is later in the day than the row's time;
        // only the sum with the whole days is the real delay.
        Assert.Equal(delay, d * 86400L + CallNotifications.SecondOnDate(row!, now));
        Assert.Equal(weekday, now.AddSeconds(delay).DayOfWeek);
    }

    [Fact]
    public void With_no_weekday_allowed_there_is_no_reminder_day()
    {
        var reminder = new CallNotifications { dayOfWeek = Table("19:00", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday", "Sunday") };
        // The search must give up after a full week without an allowed day: -1 and a null row are
        // the sign callers have to check before using the row.
        Assert.Equal(-1, reminder.CountToDate(Wednesday, out var row));
        Assert.Null(row);
    }

    [Fact]
    public void Each_start_replaces_the_pending_reminder_with_one_in_the_players_language()
    {
        TestState.Reset();
        var clock = new ManualClock(Wednesday.AddHours(15));
        Services.device = new DefaultDevice(clock);
        var notifications = new InMemoryNotifications();
        Services.notifications = notifications;
        Modules.indexLanguage = 1;
        var host = new HeadlessHost();
        // The second start does not clear the list first, so a single pending entry afterwards
        // proves that the old one was replaced.
        for (int start = 0; start < 2; start++)
        {
            var o = new GameObject("CallNotifications");
            // Configure comes before the step, so the settings are in place when the component
            // first runs. Only the first start loops, and the interval changing from 360000 to 0
            // shows which start the pending reminder came from.
            o.AddComponent<CallNotifications>().Configure(new ReminderSettings { dayOfWeek = Table(), minDate = 4, loopRemind = start == 0 });
            host.Step();
            var pending = Assert.Single(notifications.pending);
            Assert.Equal((CallNotifications.Id, 360000L, start == 0 ? 360000L : 0L), (pending.id, pending.delaySeconds, pending.intervalSeconds));
            Assert.Equal(Zelvanto.Menus.AllLanguages.notifiContent[1], pending.message);
            Assert.Equal(Zelvanto.Menus.AllLanguages.notifiTitle[1], pending.title);
        }
        Assert.Contains(Log.Lines, l => l.Contains("=====\nRimind after: 4 days count down: 360000 secs\n======"));
    }
}
