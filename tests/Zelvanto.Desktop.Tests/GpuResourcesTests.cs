/*
 * Checks without a window that GpuResources frees the GPU copies of collected objects, and that
 * raylib's warnings end up in the engine's Log. Track ties a copy to its owner, and Sweep releases
 * the copies whose owner the garbage collector has taken. The first test therefore depends on
 * exactly which references are still alive when it collects.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zelvanto.Desktop.Rendering;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop.Tests;

[Collection("Desktop world")]
public sealed class GpuResourcesTests
{
    // Meshes without parts: releasing them touches no GL context, so the sweep runs headless.
    private static GpuMesh EmptyGpuMesh() => new([], Vector3.Zero, Vector3.One);

    /// <summary>
    /// Inlined, the owner could stay reachable from the caller's frame and survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GpuMesh TrackWithOwnerLetGo()
    {
        var gpu = EmptyGpuMesh();
        GpuResources.Track(new object(), gpu);
        return gpu;
    }

    [Fact]
    public void Copies_of_collected_objects_are_freed_and_live_ones_kept()
    {
        // Clears what earlier tests may have left, so that the later sweep counts just the three
        // dropped here.
        GpuResources.Sweep();
        var owner = new object();
        var kept = EmptyGpuMesh();
        GpuResources.Track(owner, kept);
        var dropped = new[] { TrackWithOwnerLetGo(), TrackWithOwnerLetGo(), TrackWithOwnerLetGo() };
        int before = GpuResources.liveCount;

        // The second collection takes objects that only became free once their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int freed = GpuResources.Sweep();

        Assert.Equal(3, freed);
        Assert.Equal(before - 3, GpuResources.liveCount);
        Assert.All(dropped, g => Assert.True(g.released));
        Assert.False(kept.released);
        Assert.Equal(0, GpuResources.Sweep());
        // Without this the runtime may treat owner as dead right after Track, and its copy would
        // be swept with the rest.
        GC.KeepAlive(owner);
    }

    [Fact]
    public void Raylib_warnings_reach_the_engine_log_formatted()
    {
        Log.Clear();
        RaylibLog.Install();
        var missing = Path.Combine(Path.GetTempPath(), "zelvanto-no-such-picture-" + Guid.NewGuid().ToString("N") + ".png");
        var img = Raylib.LoadImage(missing);
        Raylib.UnloadImage(img);
        Assert.Contains(Log.Lines, l => l.StartsWith("[warn] raylib: ", StringComparison.Ordinal) && l.Contains(Path.GetFileName(missing)));
    }
}
