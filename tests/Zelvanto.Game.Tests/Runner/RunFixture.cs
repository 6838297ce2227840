using System.Numerics;
using Zelvanto.Engine.Hosting;
using Zelvanto.Game.Tests.State;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Runner;

/// <summary>A headless run on the practice track: fresh game state, the hero running in the middle lane.</summary>
public sealed class RunFixture
{
    public readonly HeadlessHost host;
    public readonly RunScene scene;

    public RunFixture(int seed = 1, bool guide = false, bool randomObstacles = false)
    {
        TestState.Reset(seed);
        host = new HeadlessHost(width: 480, height: 800, seed: seed);
        Modules.gameGuide = guide ? "YES" : "NO";
        scene = RunSceneBuilder.Build(randomObstacles);
        RunSceneBuilder.StartRun(scene);
        host.Step(30); // settle on the floor
    }

    public HeroController hero => scene.hero;
    public PracticeTrack track => scene.practice!;
    public Vector3 position => hero.transform.position;

    /// <summary>A finger drag through the real input path, in reference pixels from the screen's middle.</summary>
    public void Swipe(float dx, float dy)
    {
        var from = new Vector2(240, 400);
        host.Swipe(from, from + new Vector2(dx, dy), frames: 3);
    }

    public void SwipeLeft() => Swipe(-120, 0);
    public void SwipeRight() => Swipe(120, 0);
    public void SwipeUp() => Swipe(0, 120);
    public void SwipeDown() => Swipe(0, -120);

    public void Run(float seconds) => host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, float seconds) => host.RunUntil(condition, seconds);
}
