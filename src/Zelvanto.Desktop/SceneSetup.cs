using Zelvanto.Desktop.Demo;
using Zelvanto.Engine.Core;
using Zelvanto.Scenes;

namespace Zelvanto.Desktop;

/// <summary>Where the program hands the world to the game: the game's own scenes, or the renderer's demo scene with --demo.</summary>
internal static class SceneSetup
{
    public static void Install(World world, DesktopOptions options)
    {
        if (options.demo)
        {
            DemoScene.Register(world, options);
            world.LoadScene(DemoScene.Name);
            return;
        }
        GameBootstrap.Install(world, new GameOptions
        {
            autoplay = options.autoplay, seed = options.seed, languageCode = options.language,
            race = options.race, raceRoom = options.raceRoom, autoplayRunSeconds = options.runSeconds,
            gallery = options.galleryDir != null, situation = options.situation,
        });
    }
}
