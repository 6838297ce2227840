/*
 * Renders one camera's view of an already gathered scene through raylib. Draw sets the matrices,
 * paints the sky, then sorts each visible item into an immediate draw, an instance batch or the
 * transparent list; batches, transparent items and particles follow in that order. The batch and
 * list objects are reused between calls, so Draw resets them before filling them. Shaders may be
 * missing, in which case a plain default material is used and the sky is left out. GPU meshes
 * belong to GpuResources, and ForgetReleasedMeshes drops batches whose mesh it has freed.
 */
using System.Numerics;
using Raylib_cs;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using EColor = Zelvanto.Engine.Maths.Color;
using EMaterial = Zelvanto.Engine.Rendering.Material;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene as a camera sees it: sky, opaque renderers (one call each, or one call per batch of
/// instanced copies), transparent renderers back to front, then particles. Renderers outside the view, after the
/// horizon's bend, are skipped.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly WorldShader? _shader;
    /// <summary>
    /// Null when the older GL path is taken or loading fails; instanced renderers then go through
    /// DrawOne one at a time.
    /// </summary>
    private readonly WorldShader? _instanced;
    private readonly Raylib_cs.Material _fallback;
    /// <summary>
    /// Keyed by mesh and material together because a batch is drawn with a single surface setting.
    /// </summary>
    private readonly Dictionary<(GpuMesh, EMaterial?), InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _activeBatches = new(32);
    private readonly List<DrawItem> _transparent = new(64);
    private readonly List<(GpuMesh, EMaterial?)> _deadBatches = new();
    private GpuMesh? _sky;
    // Held so the GPU copy stays: GPU copies are freed once their engine mesh is collected.
    private Engine.Rendering.Mesh? _skyMesh;
    private EColor _skyHorizon;
    /// <summary>
    /// Larger depth sorts first, so the farthest item is drawn first.
    /// </summary>
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.depth.CompareTo(a.depth);

    /// <summary>
    /// Draw only adds to these counters, so several cameras in a frame sum up; resetting them is
    /// left to the caller.
    /// </summary>
    public DrawStats stats;

    public SceneRenderer()
    {
        var version = Rlgl.GetVersion();
        bool modern = version is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        if (modern)
        {
            _shader = WorldShader.TryLoad(ShaderSources.Vertex330, ShaderSources.Fragment330, instanced: false);
            _instanced = WorldShader.TryLoad(ShaderSources.VertexInstanced330, ShaderSources.Fragment330, instanced: true);
        }
        else
        {
            _shader = WorldShader.TryLoad(ShaderSources.Vertex100, ShaderSources.Fragment100, instanced: false);
        }
        _fallback = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws the gathered scene from one camera into the current target (window or picture) of the given size.</summary>
    public void Draw(World world, SceneWalk walk, Camera camera, in Matrix4x4 cameraWorld, int width, int height)
    {
        var rs = world.renderSettings;
        var camPos = cameraWorld.Translation;
        var camRot = camera.transform.rotation;
        var view = ViewMath.View(camPos, camRot);
        float aspect = height > 0 ? width / (float)height : 1f;
        // The limits keep near positive and far at least one unit beyond it, so the projection
        // never divides by zero here.
        float near = MathF.Max(0.01f, camera.nearClipPlane), far = MathF.Max(near + 1f, camera.farClipPlane);
        var proj = ViewMath.Perspective(camera.fieldOfView, aspect, near, far);
        // Dividing by 360 halves the angle while converting degrees to radians: a 60 degree view
        // gives tan 30° ≈ 0.577.
        float tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        // A studio camera sees no bend, sky, fog or particles, whatever the world's settings say.
        bool curved = rs.curvedWorld && !camera.studio;
        var bend = curved ? new Vector3(rs.bend.X, rs.bend.Y, rs.bendOffset) : Vector3.Zero;

        // Flushes what raylib has queued so far, so it is drawn with the old matrices and not the
        // ones set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // System.Numerics matrices are written for row vectors and raylib's for column vectors,
        // hence the transpose on each matrix handed over.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // The view's mirror turns outward faces clockwise on screen.
        Rlgl.SetCullFace(0);

        // The sky must come before the SetFrame calls below, because DrawSky overwrites the
        // shader's light, fog and bend with its own.
        if (!camera.studio) DrawSky(rs, camPos, far);

        var fog = rs.fog && !camera.studio ? new Vector4(rs.fogColor.r, rs.fogColor.g, rs.fogColor.b, 1f) : Vector4.Zero;
        var fogRange = new Vector2(rs.fogStartDistance, rs.fogEndDistance);
        // A zero sun direction cannot be normalised, so it falls back to straight down.
        var sun = rs.sunDirection.LengthSquared() > 0 ? Vector3.Normalize(rs.sunDirection) : -Vector3.UnitY;
        var sunColor = new Vector3(rs.sunColor.r, rs.sunColor.g, rs.sunColor.b);
        var ambient = new Vector3(rs.ambientLight.r, rs.ambientLight.g, rs.ambientLight.b);
        _shader?.SetFrame(bend, sun, sunColor, ambient, fog, fogRange);
        _instanced?.SetFrame(bend, sun, sunColor, ambient, fog, fogRange);

        _transparent.Clear();
        // Counts are zeroed through the old active list before it is cleared; otherwise copies
        // from the previous camera would be drawn again.
        for (int b = 0; b < _activeBatches.Count; b++) _activeBatches[b].count = 0;
        _activeBatches.Clear();

        var items = walk.items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var r = it.renderer;
            if (r.mesh == null || it.mesh.parts.Length == 0) continue;
            // The layer picks one bit of the mask: layer 5 is drawn only if bit 5 (value 32) is
            // set.
            if ((camera.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var center = Vector3.Transform(it.mesh.localCenter, it.world);
            var vc = Vector3.Transform(center, view);
            // Culling tests the bent centre, since the shader moves geometry by the same bend and
            // an unbent test could drop objects still on screen.
            var bent = curved ? ViewMath.Bend(vc, rs.bend, rs.bendOffset) : vc;
            float radius = ViewMath.BoundingRadius(it.mesh.localExtents, it.world);
            if (!ViewMath.SphereVisible(bent, radius, tanHalf, aspect, near, far)) { stats.objectsCulled++; continue; }
            stats.objectsDrawn++;
            var mat = r.material;
            // Transparency is tested before instancing, so a see-through instanced renderer is
            // sorted and drawn singly.
            if (mat is { transparent: true })
            {
                // The camera looks along negative Z in view space, so a centre at Z = -12 has
                // depth 12.
                it.depth = -vc.Z;
                _transparent.Add(it);
            }
            else if (r.instanced && _instanced != null)
            {
                var batch = Batch(it.mesh, mat);
                // A count of zero means the batch has not been used in this call, which lists it
                // once however many copies follow.
                if (batch.count == 0) _activeBatches.Add(batch);
                batch.Add(it.world);
            }
            else DrawOne(it.mesh, mat, it.world);
        }

        for (int b = 0; b < _activeBatches.Count; b++)
        {
            var batch = _activeBatches[b];
            var mat = batch.material;
            // Only items that passed the check for a loaded instanced shader create active
            // batches, so it cannot be null here.
            _instanced!.SetSurface(mat?.color ?? EColor.white, mat?.emission ?? 0f, mat?.unlit ?? false);
            for (int p = 0; p < batch.mesh.parts.Length; p++)
            {
                Raylib.DrawMeshInstanced(batch.mesh.parts[p], _instanced.material, batch.transforms, batch.count);
                stats.drawCalls++;
            }
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront);
            Rlgl.DrawRenderBatchActive();
            // Transparent surfaces still test depth but do not write it, so they cannot hide one
            // another or the particles drawn later.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawOne(_transparent[i].mesh, _transparent[i].renderer.material, _transparent[i].world);
            Rlgl.EnableDepthMask();
        }

        if (!camera.studio) DrawParticles(world, walk, view);

        Rlgl.DrawRenderBatchActive();
        // Culling, depth test and projection are put back for whatever draws next; the model-view
        // matrix is left as identity.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Draws all parts of a mesh with one surface. A missing material means white, no emission and
    /// lit.
    /// </summary>
    private void DrawOne(GpuMesh mesh, EMaterial? mat, in Matrix4x4 world)
    {
        var transform = Matrix4x4.Transpose(world);
        Raylib_cs.Material rm;
        if (_shader != null)
        {
            _shader.SetSurface(mat?.color ?? EColor.white, mat?.emission ?? 0f, mat?.unlit ?? false);
            rm = _shader.material;
        }
        else
        {
            var c = mat?.color ?? EColor.white;
            // Maps points to native memory shared by copies of the struct, so the colour must be
            // set again before each fallback draw.
            _fallback.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(MeshUploader.ToByte(c.r), MeshUploader.ToByte(c.g), MeshUploader.ToByte(c.b), MeshUploader.ToByte(c.a));
            rm = _fallback;
        }
        for (int p = 0; p < mesh.parts.Length; p++)
        {
            Raylib.DrawMesh(mesh.parts[p], rm, transform);
            stats.drawCalls++;
        }
    }

    private void DrawSky(Engine.Rendering.RenderSettings rs, Vector3 camPos, float far)
    {
        if (_shader == null) return;
        var horizon = rs.fogColor;
        // The horizon colour is built into the dome, so a new fog colour needs a new mesh.
        // Replacing _skyMesh lets the old one be collected and its GPU copy swept.
        if (_sky == null || _skyHorizon != horizon)
        {
            var zenith = new EColor(0.30f, 0.52f, 0.88f);
            var mesh = SkyDome.Build(horizon, zenith);
            _sky = MeshUploader.Get(mesh);
            _skyMesh = mesh;
            _skyHorizon = horizon;
        }
        float rotation = rs.skybox is { } sky && sky.HasProperty("_Rotation") ? sky.GetFloat("_Rotation") : 0f;
        var tint = rs.skybox?.color ?? EColor.white;
        // Nine tenths of the far distance leaves a margin before the far plane: far 500 gives a
        // scale of 450.
        float radius = far * 0.9f;
        var world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateRotationY(rotation * MathF.PI / 180f);
        // Centring the dome on the camera each time keeps its horizon from ever coming nearer.
        world.Translation = camPos;
        // No bend, a black sun, full white ambient and no fog leave the dome's own colours
        // unchanged by the scene's lighting.
        _shader.SetFrame(Vector3.Zero, -Vector3.UnitY, Vector3.Zero, Vector3.One, Vector4.Zero, Vector2.One);
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, everything drawn later covers the sky.
        Rlgl.DisableDepthMask();
        _shader.SetSurface(tint, 1f, true);
        for (int p = 0; p < _sky.parts.Length; p++) { Raylib.DrawMesh(_sky.parts[p], _shader.material, Matrix4x4.Transpose(world)); stats.drawCalls++; }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(World world, SceneWalk walk, in Matrix4x4 view)
    {
        if (walk.particles.Count == 0) return;
        // Particle cubes are queued, not drawn at once, so the queue is flushed before the state
        // changes and again before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int e = 0; e < walk.particles.Count; e++)
        {
            var (fx, origin) = walk.particles[e];
            float elapsed = fx.elapsed;
            int n = Math.Max(0, fx.count);
            for (int i = 0; i < n; i++)
            {
                // Sample returns false for a particle not yet born or already faded, which then
                // costs no cube.
                if (!ParticleMotion.Sample(fx, i, elapsed, origin, out var pos, out var color, out float size)) continue;
                Raylib.DrawCube(pos, size, size, size, new Color(MeshUploader.ToByte(color.r), MeshUploader.ToByte(color.g), MeshUploader.ToByte(color.b), MeshUploader.ToByte(color.a)));
            }
        }
        Rlgl.DrawRenderBatchActive();
        // Counted as one call for all effects together, however many cubes were queued.
        stats.drawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Drops instance batches whose mesh was freed, so neither the batch nor its material outlives it.</summary>
    /// <summary>The batch of a mesh and material, made the first time they are drawn instanced (or warmed up).</summary>
    public InstanceBatch Batch(GpuMesh mesh, EMaterial? material)
    {
        var key = (mesh, material);
        if (!_batches.TryGetValue(key, out var batch)) { batch = new InstanceBatch(mesh, material); _batches[key] = batch; }
        return batch;
    }

    /// <summary>
    /// Does nothing until GpuResources has released meshes, so it belongs after a sweep. Dead keys
    /// are collected first and removed afterwards, and the list is emptied again so it does not
    /// keep their materials alive.
    /// </summary>
    public void ForgetReleasedMeshes()
    {
        _deadBatches.Clear();
        foreach (var (key, batch) in _batches) if (batch.mesh.released) _deadBatches.Add(key);
        foreach (var key in _deadBatches) _batches.Remove(key);
        _deadBatches.Clear();
    }

    /// <summary>
    /// Unloads the shaders, which needs the GL context still open; meshes are freed separately by
    /// GpuResources.
    /// </summary>
    public void Dispose()
    {
        _shader?.Unload();
        _instanced?.Unload();
    }
}
