using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.State;

/// <summary>Switches its object off once the watched picture holder has a picture (a placeholder over a download).</summary>
public sealed class AutoDisableMe : Behaviour
{
    public Image? imageCheck;

    protected override void FixedUpdate()
    {
        if (imageCheck != null && imageCheck.sprite != null) gameObject.SetActive(false);
    }
}
