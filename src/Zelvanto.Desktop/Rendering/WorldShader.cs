/*
 * Compiles a world shader from source text and feeds it the values that drawing needs. TryLoad is
 * the checked way in, giving an instance only when its program is usable and null otherwise. After
 * that, SetFrame writes the bend, light and fog uniforms, and SetSurface sets the tint, emission
 * and unlit flag. Uniforms stay in the GPU program until overwritten, so SetSurface has to run
 * before a draw whose surface differs from the last one.
 */
using System.Numerics;
using Raylib_cs;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop.Rendering;

/// <summary>One compiled variant of the world shader with its uniform locations, looked up once.</summary>
internal sealed unsafe class WorldShader
{
    public readonly Shader shader;
    public readonly Raylib_cs.Material material;
    private readonly int _bend, _sunDir, _sunColor, _ambient, _shading, _fogColor, _fogRange;

    public WorldShader(string vertex, string fragment, bool instanced)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (instanced)
        {
            // raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        _bend = Raylib.GetShaderLocation(shader, "bendParams");
        _sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _shading = Raylib.GetShaderLocation(shader, "shading");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        material = Raylib.LoadMaterialDefault();
        // Draws made with this material run this program instead of raylib's default one. The
        // struct field is readonly, so the shader can only be assigned here in the constructor.
        material.Shader = shader;
    }

    /// <summary>
    /// raylib hands back its default shader's id when compiling or linking fails, so a non-zero id
    /// alone does not prove success.
    /// </summary>
    public bool valid => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(Vector3 bend, Vector3 sunDirView, Vector3 sunColor, Vector3 ambient, Vector4 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(shader, _bend, bend, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunDir, sunDirView, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw surface values: the tint goes through the material's diffuse colour, emission and unlit through a uniform.</summary>
    public void SetSurface(Engine.Maths.Color tint, float emission, bool unlit)
    {
        // Maps points to unmanaged memory, so the colour can change although the material field is
        // readonly, and copies of the struct see it too.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(
            MeshUploader.ToByte(tint.r), MeshUploader.ToByte(tint.g), MeshUploader.ToByte(tint.b), MeshUploader.ToByte(tint.a));
        // Packs both values into one vector: emission 0.5 on an unlit surface is sent as (0.5, 1).
        Raylib.SetShaderValue(shader, _shading, new Vector2(emission, unlit ? 1f : 0f), ShaderUniformDataType.Vec2);
    }

    public void Unload()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
    }

    public static WorldShader? TryLoad(string vertex, string fragment, bool instanced)
    {
        var s = new WorldShader(vertex, fragment, instanced);
        if (s.valid) return s;
        Log.Warning("The world shader did not compile; drawing falls back to raylib's plain shader.");
        return null;
    }
}
