using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// The small scene scripts around the run's camera: the sky turning slowly, and the height fog that swallows the
/// view as the balloon climbs (the distant-city backdrop fading with it) and gives it back on landing.
/// </summary>
public static class RunSceneDecor
{
    /// <summary>The sky's material, turned by <see cref="RotateSkyBox"/>.</summary>
    public static readonly Material Sky = new("Sky");

    /// <summary>The distant-city backdrop's material; its alpha is the fog effect's to set.</summary>
    public static readonly Material FakeCity = new("FakeCity") { color = Color.white, transparent = true, unlit = true };

    /// <summary>Adds the scripts to the main camera and builds the backdrop under it; returns the backdrop (the page's <c>panelFakeCity</c>).</summary>
    public static GameObject Install(World world, GameObject mainCamera)
    {
        world.renderSettings.skybox = Sky;
        var sky = mainCamera.AddComponent<RotateSkyBox>();
        sky.myMatSky = Sky;
        sky.speed = 1.5f;

        var fog = mainCamera.AddComponent<ChangeHeightFog>();
        var rs = world.renderSettings;
        fog.fogOrigin = new Vector2(rs.fogStartDistance, rs.fogEndDistance);
        fog.matBGFakeCity = FakeCity;
        fog.colorOrigin = FakeCity.color;
        // Only the balloon flight switches it on.
        fog.enabled = false;

        return BuildBackdrop(mainCamera.transform);
    }

    /// <summary>A long, low skyline of towers far ahead in the haze, carried with the camera.</summary>
    private static GameObject BuildBackdrop(Transform camera)
    {
        var go = new GameObject("FakeCity", camera);
        go.transform.localPosition = new Vector3(0, -6, 112);
        var b = new MeshBuilder();
        var tones = new[] { new Color(0.62f, 0.7f, 0.82f), new Color(0.56f, 0.64f, 0.78f), new Color(0.68f, 0.74f, 0.86f) };
        int seed = 7;
        for (float x = -150; x < 150; x += 9)
        {
            seed = (seed * 1103515245 + 12345) & 0x7fffffff;
            float h = 14 + seed % 30;
            float w = 6 + seed % 5;
            b.Box(new Vector3(x, h * 0.5f, (seed % 3) * 2f), new Vector3(w, h, 1), tones[seed % tones.Length]);
        }
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = b.Build("FakeCity");
        r.material = FakeCity;
        r.castShadows = false;
        return go;
    }
}
