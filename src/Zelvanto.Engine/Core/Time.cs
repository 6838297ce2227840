/*
 * Forwards each read and write to the world that is current at that moment, so nothing is stored
 * here and the values follow a change of world. Within a physics step, the time and delta
 * properties switch to the fixed clock.
 */
namespace Zelvanto.Engine.Core;

/// <summary>The current world's clock. Inside a physics step, <see cref="time"/> is the step's time.</summary>
public static class Time
{
    private static World W => World.Current;
    public static float time => (float)(W.inFixedTimeStep ? W.fixedTime : W.time);
    /// <summary>
    /// Keeps the double precision that the float version loses as the clock grows.
    /// </summary>
    public static double timeAsDouble => W.inFixedTimeStep ? W.fixedTime : W.time;
    public static float deltaTime => W.inFixedTimeStep ? W.fixedDeltaTime : W.deltaTime;
    public static float unscaledDeltaTime => W.unscaledDeltaTime;
    public static float unscaledTime => (float)W.unscaledTime;
    public static float realtimeSinceStartup => (float)W.realtimeSinceStartup;
    public static float timeSinceLevelLoad => time;
    public static float fixedDeltaTime { get => W.fixedDeltaTime; set => W.fixedDeltaTime = value; }
    public static float fixedTime => (float)W.fixedTime;
    public static float timeScale { get => W.timeScale; set => W.timeScale = value; }
    public static int frameCount => W.frameCount;
}
