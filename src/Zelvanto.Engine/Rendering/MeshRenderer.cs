using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.Rendering;

/// <summary>Draws a mesh at its object's place. The window draws every active, enabled renderer in the camera's view.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? material;
    public bool enabled = true;
    /// <summary>Drawn as one of many copies in one call (coins, lamps).</summary>
    public bool instanced;
    public bool castShadows = true;
    public bool visible => enabled && !isDestroyed && IsAttached && gameObject.activeInHierarchy;
}
