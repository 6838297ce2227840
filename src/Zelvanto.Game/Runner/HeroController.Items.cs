namespace Zelvanto.Runner;

/// <summary>
/// Observers of the end of a run, for tests and tools: the power-up, flight and revive behaviour itself lives in the
/// PowerUps, Flights and SaveMe parts of the class.
/// </summary>
public sealed partial class HeroController
{
    /// <summary>Called when the revive offer is due (after a crash), before the offer is shown.</summary>
    public Action? onShowBoxSaveMe;
    /// <summary>Called when the run ends without a revive offer (the hero left the world), before the run is ended.</summary>
    public Action? onGameOver;
}
