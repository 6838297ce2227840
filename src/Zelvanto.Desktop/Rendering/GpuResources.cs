using Raylib_cs;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// Every GPU copy made of an engine mesh, picture or render target, held against a weak reference to its engine
/// object. The engine never says when such an object is done with, so once the game lets go of it (a sky rebuilt
/// for a new fog colour, a downloaded avatar replaced, a pool thrown away with its scene) the garbage collector
/// clears the reference and the next <see cref="Sweep"/> frees the GPU side. Sweeping walks a list and allocates nothing.
/// </summary>
internal static class GpuResources
{
    private struct Entry
    {
        public WeakReference<object> owner;
        public GpuMesh? mesh;
        public GpuTexture? texture;
        public RenderTexture2D target;
    }

    private static readonly List<Entry> Entries = new(256);

    public static int liveCount => Entries.Count;
    public static int releasedCount { get; private set; }

    public static void Track(object owner, GpuMesh mesh) => Entries.Add(new Entry { owner = new WeakReference<object>(owner), mesh = mesh });
    public static void Track(object owner, GpuTexture texture) => Entries.Add(new Entry { owner = new WeakReference<object>(owner), texture = texture });
    public static void Track(object owner, RenderTexture2D target) => Entries.Add(new Entry { owner = new WeakReference<object>(owner), target = target });

    /// <summary>Frees what belongs to engine objects that are gone; returns how many were freed. Call on the window's thread.</summary>
    public static int Sweep()
    {
        int kept = 0, freed = 0;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (e.owner.TryGetTarget(out _)) { Entries[kept++] = e; continue; }
            Release(e);
            freed++;
        }
        if (freed > 0) Entries.RemoveRange(kept, Entries.Count - kept);
        releasedCount += freed;
        return freed;
    }

    /// <summary>Frees everything, before the window and its GL context close.</summary>
    public static void ReleaseAll()
    {
        foreach (var e in Entries) Release(e);
        Entries.Clear();
    }

    private static void Release(in Entry e)
    {
        if (e.mesh != null) e.mesh.Release();
        if (e.texture != null && e.texture.texture.Id != 0) { Raylib.UnloadTexture(e.texture.texture); e.texture.texture = default; }
        if (e.target.Id != 0) Raylib.UnloadRenderTexture(e.target);
    }
}
