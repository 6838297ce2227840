using System.Runtime.CompilerServices;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// Connects the end of a run to the main page: a crashed run ends through the revive offer, and a rewarded video
/// seen from the main page revives. Installed once, when the game's code is loaded.
/// </summary>
public static class RunHooks
{
#pragma warning disable CA2255 // The game is one program; its pages and the run meet here before any scene is built.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        MenuHooks.handleGameOver = Modules.HandleGameOverFromPage;
        MenuHooks.handleReborn = static () => Modules.HandleReborn(false);
        MenuHooks.showPanelEffectAddPoint ??= static (anchor, points, seconds) =>
            Modules.ShowPanelEffectAddPoint(points, System.Numerics.Vector3.Zero, anchor?.gameObject ?? Modules.containEffectAddPoint, seconds);
    }
}
