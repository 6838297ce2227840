using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Rendering;

/// <summary>A view of the scene. The main camera draws to the window; a camera with a target picture draws into it (previews, the live race view).</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 400f;
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);
    public int cullingMask = -1;
    public float depth;
    public bool enabled = true;
    public RenderTexture? targetTexture;
    public bool isMain;
    /// <summary>
    /// A studio view (a showcase or thumbnail drawn into a picture): only its background colour behind the models,
    /// lit by the sun, with no sky, fog, curved horizon or particles.
    /// </summary>
    public bool studio;

    /// <summary>The active camera marked main, else the first active camera without a target picture.</summary>
    public static Camera? main
    {
        get
        {
            // One list reused for the search: asking for the main camera during play makes no garbage.
            var cams = _search ??= new List<Camera>();
            cams.Clear();
            World.Current.FindAll(cams);
            Camera? found = null;
            foreach (var c in cams) if (c.isMain && c.enabled) { found = c; break; }
            if (found == null) foreach (var c in cams) if (c.targetTexture == null && c.enabled) { found = c; break; }
            cams.Clear();
            return found;
        }
    }

    [ThreadStatic] private static List<Camera>? _search;
}
