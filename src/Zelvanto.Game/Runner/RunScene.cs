using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Runner;

/// <summary>What <see cref="RunSceneBuilder"/> made: the pieces a test, a benchmark or the demo drives.</summary>
public sealed class RunScene
{
    public required GameObject root;
    public required HeroController hero;
    public required CameraController cameraController;
    public required Camera camera;
    public required GestureController gestures;
    public required CurvedController curved;
    public required GameObject chaser;
    public PracticeTrack? practice;
    /// <summary>The streamed track on the main camera, when the scene was built with it.</summary>
    public Track.TerrainController? track;
}
