using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>Puts an object, and with <paramref name="includeChildren"/> its whole subtree, into the named layer.</summary>
    public static void SetLayer(GameObject? parent, string layerName, bool includeChildren)
    {
        if (parent == null) return;
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Error("Scene configuration: there is no layer named '" + layerName + "'.");
            return;
        }
        SetLayer(parent, layer, includeChildren);
    }

    private static void SetLayer(GameObject parent, int layer, bool includeChildren)
    {
        parent.layer = layer;
        if (!includeChildren) return;
        foreach (var child in parent.transform.Children) SetLayer(child.gameObject, layer, true);
    }

    /// <summary>The first descendant with this name, searched depth first (a match deep in the first child wins over a later direct child).</summary>
    public static GameObject? GetChildGameObject(GameObject? obj, string name)
    {
        if (obj == null) return null;
        // An index loop: item models are placed on their parts during play, and that must not allocate.
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.name == name) return child.gameObject;
            if (child.childCount > 0)
            {
                var found = GetChildGameObject(child.gameObject, name);
                if (found != null) return found;
            }
        }
        return null;
    }
}
