using Zelvanto.Engine.Hosting;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>Boots the real game without a window, on fresh game state and the in-memory platform services.</summary>
public static class HeadlessGame
{
    /// <summary>
    /// A host with the game installed and the loading scene open. The process-wide state is put back to its initial
    /// values first, so each boot behaves like a launch of a fresh program on the given preference store.
    /// </summary>
    /// <param name="installServices">puts real platform services in place of the in-memory ones (a file store, HTTP), as the window does.</param>
    public static HeadlessHost Boot(GameOptions? options = null, int seed = 1, IPreferenceStore? preferences = null, Action? installServices = null)
    {
        Modules.ResetToInitialValues();
        Services.ResetToDefaults();
        if (preferences != null) Services.preferences = preferences;
        installServices?.Invoke();
        var host = new HeadlessHost(seed: seed);
        GameBootstrap.Install(host.world, options ?? new GameOptions { seed = seed });
        return host;
    }

    /// <summary>Boots and steps until the game scene is open, or fails after <paramref name="maxSeconds"/>.</summary>
    public static HeadlessHost BootToMenu(GameOptions? options = null, int seed = 1, float maxSeconds = 30, IPreferenceStore? preferences = null, Action? installServices = null)
    {
        var host = Boot(options, seed, preferences, installServices);
        if (!host.RunUntil(() => host.world.activeSceneName == GameBootstrap.MainSceneName && PageMainGame.Instance != null, maxSeconds))
            throw new TimeoutException($"The game scene did not open within {maxSeconds} s.");
        host.Step(2);
        return host;
    }
}
