namespace Zelvanto.Ads;

/// <summary>One weekday of the reminder table: its label, whether a reminder may fall on it, and the time of day (read as a date-time text such as "19:00").</summary>
public sealed class DayOfWeek
{
    public string dayName { get; set; } = "";
    public bool alowRemind { get; set; } = true;
    public string time { get; set; } = "";
}
