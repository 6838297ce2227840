/*
 * Holds the GLSL text of the world shader as constants built from shared pieces: Uniforms and
 * BendFunction go into each vertex stage, Lighting into each fragment stage. A vertex stage hands
 * vertex colour, world-space normal and view distance to shade, which lights first and fogs last.
 * The outputs of a vertex stage must match the inputs of its fragment stage by name and type, and
 * the shared pieces must compile under both GLSL 330 and 100.
 */
namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// The world shader: vertex colours tinted by the material, a sun and ambient light, emission, distance fog and
/// the curved horizon. The bend is applied in view space after the offset, per distance squared, so the track
/// near the hero stays flat and the far end sinks (and leans) toward the horizon.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// raylib looks up matModel, matView and matProjection by these names when it loads a shader,
    /// so renaming one breaks that binding.
    /// </summary>
    private const string Uniforms = @"
uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec3 bendParams; // x sideways, y down, z offset; all zero when the world is flat
";

    /// <summary>
    /// View space looks along -z, so -v.z is the depth ahead, and max leaves anything nearer than
    /// bendParams.z unbent. With y 0.001 and z 20, a vertex at depth 120 has d = 100 and sinks by
    /// 10.
    /// </summary>
    private const string BendFunction = @"
vec4 bendView(vec4 v)
{
    float d = max(0.0, -v.z - bendParams.z);
    v.x += bendParams.x * d * d;
    v.y -= bendParams.y * d * d;
    return v;
}
";

    /// <summary>
    /// sunDir is the way the light travels, hence the minus. With fogRange 50 to 150, a distance of
    /// 100 gives half fog; the 0.001 floor prevents a division by zero when start equals end.
    /// </summary>
    private const string Lighting = @"
uniform vec4 colDiffuse;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec2 shading;   // x emission 0..1, y unlit 0/1
uniform vec4 fogColor;  // a: 1 when fog is on
uniform vec2 fogRange;  // start, end
vec4 shade(vec4 vcolor, vec3 normal, float dist)
{
    vec4 base = vcolor * colDiffuse;
    vec3 n = normalize(normal);
    float diffuse = max(dot(n, -sunDir), 0.0);
    vec3 lit = base.rgb * (ambient + sunColor * diffuse * 0.8);
    lit = mix(lit, base.rgb * 1.15, clamp(max(shading.x, shading.y), 0.0, 1.0));
    float f = fogColor.a * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    return vec4(mix(lit, fogColor.rgb, f), base.a);
}
";

    /// <summary>
    /// fragDist is taken before the bend, so curving the world does not change its fog.
    /// </summary>
    public const string Vertex330 = "#version 330\n" +
        "in vec3 vertexPosition;\nin vec3 vertexNormal;\nin vec4 vertexColor;\n" + Uniforms + BendFunction + @"
out vec4 fragColor;
out vec3 fragNormal;
out float fragDist;
void main()
{
    vec4 view = matView * (matModel * vec4(vertexPosition, 1.0));
    fragDist = length(view.xyz);
    fragColor = vertexColor;
    fragNormal = mat3(matModel) * vertexNormal;
    gl_Position = matProjection * bendView(view);
}
";

    /// <summary>
    /// Takes the model matrix from a per-instance attribute in place of matModel.
    /// </summary>
    public const string VertexInstanced330 = "#version 330\n" +
        "in vec3 vertexPosition;\nin vec3 vertexNormal;\nin vec4 vertexColor;\nin mat4 instanceTransform;\n" + Uniforms + BendFunction + @"
out vec4 fragColor;
out vec3 fragNormal;
out float fragDist;
void main()
{
    vec4 view = matView * (instanceTransform * vec4(vertexPosition, 1.0));
    fragDist = length(view.xyz);
    fragColor = vertexColor;
    fragNormal = mat3(instanceTransform) * vertexNormal;
    gl_Position = matProjection * bendView(view);
}
";

    public const string Fragment330 = "#version 330\nin vec4 fragColor;\nin vec3 fragNormal;\nin float fragDist;\nout vec4 finalColor;\n" + Lighting + @"
void main() { finalColor = shade(fragColor, fragNormal, fragDist); }
";

    // The fallback for OpenGL ES 2 class drivers: same maths, no instancing.
    public const string Vertex100 = "#version 100\nprecision highp float;\n" +
        "attribute vec3 vertexPosition;\nattribute vec3 vertexNormal;\nattribute vec4 vertexColor;\n" + Uniforms + BendFunction + @"
varying vec4 fragColor;
varying vec3 fragNormal;
varying float fragDist;
void main()
{
    vec4 view = matView * (matModel * vec4(vertexPosition, 1.0));
    fragDist = length(view.xyz);
    fragColor = vertexColor;
    fragNormal = mat3(matModel[0].xyz, matModel[1].xyz, matModel[2].xyz) * vertexNormal;
    gl_Position = matProjection * bendView(view);
}
";

    /// <summary>
    /// GLSL ES gives fragment floats no default precision, so it is declared ahead of Lighting.
    /// </summary>
    public const string Fragment100 = "#version 100\nprecision mediump float;\nvarying vec4 fragColor;\nvarying vec3 fragNormal;\nvarying float fragDist;\n" + Lighting + @"
void main() { gl_FragColor = shade(fragColor, fragNormal, fragDist); }
";
}
