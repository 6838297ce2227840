using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Menus;

/// <summary>
/// A small stage far from the track where the menus show 3D models (a hero showcase, a thumbnail, the mystery box):
/// its own camera draws only the studio layer into a picture that a UI image shows live, without sky, fog or the
/// curved horizon. The stage is switched off while its page is closed, so it costs nothing then.
/// </summary>
public sealed class Studio
{
    public const string LayerName = "Studio";
    public const int Layer = 20;

    // Stages stand apart below the ground, out of every other camera's reach.
    private static int _count;

    public GameObject root { get; }
    /// <summary>Where models stand: its origin is the floor under the camera's aim.</summary>
    public Transform stage { get; }
    public Camera camera { get; }
    public RenderTexture picture { get; }

    private Studio(GameObject root, Transform stage, Camera camera, RenderTexture picture)
    {
        this.root = root;
        this.stage = stage;
        this.camera = camera;
        this.picture = picture;
    }

    /// <summary>
    /// A stage with a camera <paramref name="distance"/> in front of the models (looking along +z), raised to
    /// <paramref name="aimHeight"/> and tilted down by <paramref name="pitch"/> degrees, drawing a picture of the given size.
    /// </summary>
    public static Studio Create(string name, int width, int height, float fieldOfView, float distance, float aimHeight, float pitch, Color background)
    {
        LayerMask.Define(Layer, LayerName);
        int n = _count++;
        var root = new GameObject(name) { layer = Layer };
        root.transform.position = new Vector3(2000 + n * 60, -500, 0);
        var stage = new GameObject("Stage", root.transform) { layer = Layer };
        var camObject = new GameObject("Camera", root.transform) { layer = Layer };
        float rad = pitch * MathF.PI / 180f;
        camObject.transform.localPosition = new Vector3(0, aimHeight + MathF.Sin(rad) * distance, -MathF.Cos(rad) * distance);
        camObject.transform.localRotation = Mathf.Euler(pitch, 0, 0);
        var camera = camObject.AddComponent<Camera>();
        camera.studio = true;
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = distance + 20;
        camera.cullingMask = 1 << Layer;
        camera.backgroundColor = background;
        var picture = new RenderTexture(width, height);
        camera.targetTexture = picture;
        root.SetActive(false);
        return new Studio(root, stage.transform, camera, picture);
    }

    /// <summary>Puts a model and everything under it on the studio layer, so only studio cameras draw it.</summary>
    public static void SetLayer(GameObject go)
    {
        go.layer = Layer;
        foreach (var child in go.transform.Children) SetLayer(child.gameObject);
    }

    /// <summary>Every camera that is not a studio's leaves the studio layer out.</summary>
    public static int WithoutStudio(int cullingMask) => cullingMask & ~(1 << Layer);
}
