using Zelvanto.Desktop.Text;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// Sends every mesh and picture of a newly opened scene to the GPU at once, switched-off objects included (the pooled
/// track pieces, the item models, the pages not yet shown), so that a piece or a power-up seen for the first time in
/// the middle of a run is not uploaded, and nothing is allocated for it, in that frame. Instanced renderers get their
/// batch made too, and every label's glyph atlas at its size.
/// </summary>
internal sealed class GpuWarmUp
{
    private string? _scene;
    private int _requests;
    private readonly Stack<Transform> _stack = new();

    /// <summary>Called once a frame; uploads when the world has opened a scene it had not warmed up yet, or asked
    /// for it again (<see cref="World.RequestWarmUp"/>).</summary>
    public void AfterStep(World world, SceneRenderer scene, LabelTextCache labels)
    {
        var name = world.activeSceneName;
        bool asked = world.warmUpRequests != _requests;
        if (name == _scene && !asked) return;
        bool opened = name != _scene;
        _scene = name;
        _requests = world.warmUpRequests;
        int meshes = MeshUploader.uploadedCount, atlases = labels.atlasCount;
        var roots = world.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].GetComponent<Canvas>();
            Walk(roots[i].transform, scene, labels, canvas?.scaleFactor ?? 1f);
            if (canvas != null && canvas.scaleFactor > 0) LayOutLabels(roots[i], canvas.rect, canvas.scaleFactor, labels, isRoot: true);
        }
        // Labels shown for the first time later (a copy made in play, an entry let go of while unseen) take a spare.
        labels.ReserveSpares(SpareLabelEntries);
        if (opened) Log.Info($"Scene '{name}' made ready ahead of play: {MeshUploader.uploadedCount - meshes} meshes, {labels.atlasCount - atlases} glyph atlases");
    }

    private const int SpareLabelEntries = 32;

    /// <summary>
    /// Walks a canvas with the rectangles drawing would give (shown or not), so each label's present text is laid out
    /// at its real size ahead of play (<see cref="LabelTextCache.Prepare(Label, int, int, float)"/>).
    /// </summary>
    private static void LayOutLabels(GameObject go, Rect parentRect, float scale, LabelTextCache labels, bool isRoot = false)
    {
        if (go.isDestroyed) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = rt != null && !isRoot
            ? UiLayout.LocalRect(parentRect, rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta)
            : parentRect;
        var label = go.GetComponent<Label>();
        if (label != null && !LabelMesh.HasModifier(label))
            labels.Prepare(label, (int)MathF.Round(rect.width * scale), (int)MathF.Round(rect.height * scale), scale);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) LayOutLabels(children[i].gameObject, rect, scale, labels);
    }

    private void Walk(Transform root, SceneRenderer scene, LabelTextCache labels, float uiScale)
    {
        _stack.Push(root);
        while (_stack.Count > 0)
        {
            var t = _stack.Pop();
            var go = t.gameObject;
            if (go.isDestroyed) continue;
            foreach (var c in go.Components)
            {
                if (c.isDestroyed) continue;
                if (c is MeshRenderer { mesh: not null } mr)
                {
                    var gpu = MeshUploader.Get(mr.mesh);
                    if (mr.instanced) scene.Batch(gpu, mr.material);
                }
                else if (c is Image { sprite: not null } image) TextureUploader.Get(image.sprite);
                else if (c is Label label) labels.Prepare(label, uiScale);
            }
            var children = t.Children;
            for (int i = 0; i < children.Count; i++) _stack.Push(children[i]);
        }
    }
}
