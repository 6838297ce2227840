namespace Zelvanto.Online;

/// <summary>Where other features follow the race: the boards post the race counters after a result is confirmed.</summary>
public static class RaceHooks
{
    /// <summary>The result dialog was confirmed (win, loss or fail counters changed); unset, they wait for the next score post.</summary>
    public static Action? resultConfirmed;
}
