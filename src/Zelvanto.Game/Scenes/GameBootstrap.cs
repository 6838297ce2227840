using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Scenes;

/// <summary>
/// The one entry point that builds the game into a world, used by the window, the headless host and the tests:
/// registers the loading scene and the game scene, then opens the loading scene.
/// </summary>
public static class GameBootstrap
{
    public const string LoadingSceneName = "Loading";
    public const string MainSceneName = "MainGame";

    /// <summary>The options of the game being run; the scenes read them when they are built.</summary>
    public static GameOptions options { get; private set; } = new();

    public static void Install(World world, GameOptions? gameOptions = null)
    {
        options = gameOptions ?? new GameOptions();
        if (options.seed is { } seed) Rand.Seed(seed);
        World.Current = world;
        GameComposition.Install();
        world.RegisterScene(LoadingSceneName, LoadingScene.Build);
        world.RegisterScene(options.nameSceneLoad, MainGameScene.Build);
        world.LoadScene(LoadingSceneName);
    }
}
