using System.Text.Json;
using Zelvanto.Engine.Core;

namespace Zelvanto.Ads;

/// <summary>
/// The reminder settings (data/ads/reminders.json): the weekday table (seven rows, Monday to Sunday), the least
/// number of whole days before the reminder, and whether it repeats. A file that is missing or refused leaves the
/// built-in table (every day allowed at 19:00, four days, repeating) and says why once.
/// </summary>
public sealed class ReminderSettings
{
    public List<DayOfWeek> dayOfWeek { get; set; } = DefaultTable();
    public int minDate { get; set; } = 4;
    public bool loopRemind { get; set; } = true;

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "data", "ads", "reminders.json");

    private static readonly string[] Days = ["Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday", "Sunday"];

    public static List<DayOfWeek> DefaultTable() => Days.Select(d => new DayOfWeek { dayName = d, alowRemind = true, time = "19:00" }).ToList();

    public static ReminderSettings LoadOrDefault(string path)
    {
        try { return Parse(File.ReadAllText(path), path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Reminder settings not read ({e.Message}); the built-in ones are used.");
            return new ReminderSettings();
        }
    }

    public static ReminderSettings Parse(string json, string source)
    {
        ReminderSettings? s;
        try { s = JsonSerializer.Deserialize<ReminderSettings>(json, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e); }
        if (s == null) throw new InvalidDataException($"{source}: empty");
        if (s.minDate is < 0 or > 365) throw new InvalidDataException($"{source}: field 'minDate' must be 0 to 365");
        if (s.dayOfWeek is not { Count: 7 }) throw new InvalidDataException($"{source}: field 'dayOfWeek' must have seven rows, Monday to Sunday");
        for (int i = 0; i < 7; i++)
            if (s.dayOfWeek[i] is null || s.dayOfWeek[i].time is null) throw new InvalidDataException($"{source}: dayOfWeek[{i}] ({Days[i]}) field 'time' is missing");
        return s;
    }
}
