using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>On a character shown in the menu: shows a resting board while the player owns boards and none is worn.</summary>
public sealed class CheckUseSkis : Behaviour
{
    /// <summary>The part that receives a worn board.</summary>
    public GameObject? boneControllSkis;
    public GameObject? meshShowSkis;

    protected override void FixedUpdate()
    {
        if (boneControllSkis == null || meshShowSkis == null) return;
        bool show = !Worn(boneControllSkis.transform) && Modules.totalSkis > 0;
        if (meshShowSkis.activeSelf != show) meshShowSkis.SetActive(show);
    }

    // A board taken off stays on the part, switched off, to be worn again: only a shown one is worn.
    private static bool Worn(Transform part)
    {
        var children = part.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) return true;
        return false;
    }
}
