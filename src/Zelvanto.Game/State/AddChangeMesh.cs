using Zelvanto.Engine.Core;

namespace Zelvanto.State;

/// <summary>Places a copy of a template under its object when it starts.</summary>
public sealed class AddChangeMesh : Behaviour
{
    public GameObject? objectCheck;

    protected override void Start()
    {
        if (objectCheck == null)
        {
            Log.Error("Scene configuration: " + name + " has AddChangeMesh without a template.");
            return;
        }
        Instantiate(objectCheck, transform);
    }
}
