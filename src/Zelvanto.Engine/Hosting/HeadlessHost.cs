using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Engine.Hosting;

/// <summary>
/// The game without a window: a world on a manual clock. Tests, benchmarks and the autoplay player build a scene,
/// step frames of a chosen length, feed pointer and key input in screen pixels and read any object.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int width = 540, int height = 900, int? seed = null)
    {
        world = new World();
        world.screen.width = width;
        world.screen.height = height;
        if (seed is { } s) Maths.Rand.Seed(s);
    }

    public World world { get; }
    public InputState input => world.input;

    /// <summary>Frame length used by <see cref="Step"/> when none is given: a 60 frames-a-second frame.</summary>
    public float frameSeconds = 1f / 60f;

    /// <summary>Called after each frame <see cref="Step"/> runs, with the bytes the frame allocated (for benchmarks that hunt allocations).</summary>
    public Action<long>? afterStep;

    public void Step(int frames = 1, float? seconds = null)
    {
        for (int i = 0; i < frames; i++)
        {
            if (afterStep == null)
            {
                world.Step(seconds ?? frameSeconds);
                continue;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(seconds ?? frameSeconds);
            afterStep(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        double end = world.realtimeSinceStartup + seconds - 1e-9;
        while (world.realtimeSinceStartup < end) world.Step(frameSeconds);
    }

    /// <summary>Steps until a condition holds or the time runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double end = world.realtimeSinceStartup + maxSeconds;
        while (!condition())
        {
            if (world.realtimeSinceStartup >= end) return false;
            world.Step(frameSeconds);
        }
        return true;
    }

    /// <summary>A press and release at a screen point, stepping the frames in between.</summary>
    public void Tap(Vector2 screen)
    {
        input.PressPointer(screen);
        Step();
        input.ReleasePointer(screen);
        Step();
    }

    /// <summary>A drag from one screen point to another over a few frames, as a finger swipes.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 4)
    {
        input.PressPointer(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            input.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        input.ReleasePointer(to);
        Step();
    }

    public void PressKey(Key key)
    {
        input.PressKey(key);
        Step();
        input.ReleaseKey(key);
        Step();
    }

    /// <summary>Clicks the UI element at the centre of an object's rectangle, through the real pointer path.</summary>
    public void Click(GameObject uiObject)
    {
        var rt = uiObject.GetComponent<RectTransform>() ?? throw new ArgumentException($"{uiObject.name} is not a UI element.");
        var canvas = rt.canvas ?? throw new ArgumentException($"{uiObject.name} is on no canvas.");
        Tap(canvas.CanvasToScreen(rt.rect.center));
    }

    /// <summary>An object by a "/"-separated path of names from a root object.</summary>
    public GameObject? Find(string path)
    {
        var parts = path.Split('/', 2);
        foreach (var r in world.RootObjects)
        {
            if (r.name != parts[0]) continue;
            if (parts.Length == 1) return r;
            var t = r.transform.Find(parts[1]);
            if (t != null) return t.gameObject;
        }
        return null;
    }
}
