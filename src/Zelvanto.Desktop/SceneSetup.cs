using Zelvanto.Desktop.Demo;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop;

/// <summary>
/// Where the program hands the world to the game: registers the scenes and opens the first. This is the one call
/// to change when the game's own start-up lands; until then the window shows its demo scene.
/// </summary>
internal static class SceneSetup
{
    public static void Install(World world, DesktopOptions options)
    {
        DemoScene.Register(world, options);
        world.LoadScene(DemoScene.Name);
    }
}
