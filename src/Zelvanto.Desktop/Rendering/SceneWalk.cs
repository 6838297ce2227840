using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// One top-down walk of the hierarchy per frame: world matrices are composed on the way down (each transform once),
/// and renderers, cameras, particle effects and canvases are gathered into lists that keep their capacity, so the
/// walk allocates nothing once the scene has been seen.
/// </summary>
internal sealed class SceneWalk
{
    public readonly List<DrawItem> items = new(4096);
    public readonly List<(Camera camera, Matrix4x4 world)> cameras = new(4);
    public readonly List<(ParticleEffect effect, Vector3 position)> particles = new(256);
    public readonly List<Canvas> canvases = new(32);

    public void Collect(World world)
    {
        items.Clear(); cameras.Clear(); particles.Clear(); canvases.Clear();
        var roots = world.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (!go.activeSelf || go.isDestroyed) continue;
            var canvas = go.GetComponent<Canvas>();
            if (canvas != null)
            {
                if (canvas.enabled) canvases.Add(canvas);
                continue; // UI trees are drawn by the UI pass
            }
            Visit(go, Matrix4x4.Identity);
        }
    }

    private void Visit(GameObject go, in Matrix4x4 parent)
    {
        var t = go.transform;
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation);
        local.Translation = t.localPosition;
        var world = local * parent;

        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer { enabled: true, mesh: not null, isDestroyed: false } mr:
                    items.Add(new DrawItem { renderer = mr, mesh = MeshUploader.Get(mr.mesh), world = world });
                    break;
                case Camera { enabled: true, isDestroyed: false } cam:
                    cameras.Add((cam, world));
                    break;
                case ParticleEffect { isDestroyed: false } pe when pe.isPlaying:
                    particles.Add((pe, world.Translation));
                    break;
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].gameObject;
            if (c.activeSelf && !c.isDestroyed) Visit(c, world);
        }
    }

    /// <summary>The camera that draws to the window: the first marked main, else the first without a target picture.</summary>
    public int MainCameraIndex()
    {
        for (int i = 0; i < cameras.Count; i++) if (cameras[i].camera.isMain) return i;
        for (int i = 0; i < cameras.Count; i++) if (cameras[i].camera.targetTexture == null) return i;
        return -1;
    }
}
