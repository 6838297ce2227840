namespace Zelvanto.Online;

/// <summary>Where other features follow the race: the boards post the race counters after a result is confirmed.</summary>
public static class RaceHooks
{
    /// <summary>The result dialog was confirmed (win, loss or fail counters changed). The menu rebuilt after it posts the
    /// record with the counters (the rival loader's score post).</summary>
    public static Action? resultConfirmed;
}
