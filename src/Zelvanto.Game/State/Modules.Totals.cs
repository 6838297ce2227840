namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>
    /// A total after a gain or a cost, held within 0 and the integer range: coins and keys have no cap of their own,
    /// so a very large balance stays at the top of the range instead of wrapping round to a negative one.
    /// </summary>
    public static int AddToTotal(int total, int amount) => (int)Math.Clamp((long)total + amount, 0, int.MaxValue);

    /// <summary>A total read from the store, within 0 and <paramref name="max"/>.</summary>
    private static int WithinRange(int value, int max) => Math.Clamp(value, 0, Math.Max(0, max));

    /// <summary>A flag or a setting read from the store, within its range; a value outside it gives <paramref name="fallback"/>.</summary>
    private static int SettingWithin(int value, int min, int max, int fallback) => value < min || value > max ? fallback : value;
}
