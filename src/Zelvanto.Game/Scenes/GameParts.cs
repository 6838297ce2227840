using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;

namespace Zelvanto.Scenes;

/// <summary>
/// Where the track, the runner and the sound library plug their parts into the two scenes. Each hook is optional:
/// without the pools the loading bar completes at once, without the run scene the menu shows over an empty world,
/// and without the sound library the clips are plain named clips the window synthesises.
/// </summary>
public static class GameParts
{
    /// <summary>Builds the track-piece pool (carrying an <see cref="ILoadingPool"/>) and the pickup pool in the loading scene.</summary>
    public static Func<World, (GameObject? poolTerrains, GameObject? poolOthers)>? createPools;

    /// <summary>
    /// Builds the 3D run scene in the game scene: the track streamer on the main camera, the hero and board templates
    /// in the game state's lists, the chaser template, the camera rig. Gets the scene's main camera object.
    /// </summary>
    public static Action<World, GameObject>? buildRunScene;

    /// <summary>The game's sound clips by their state names ("audioButton" …).</summary>
    public static Func<string, AudioClip?>? soundLibrary;
}
