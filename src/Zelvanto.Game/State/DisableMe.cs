using Zelvanto.Engine.Core;

namespace Zelvanto.State;

/// <summary>Lets an animation switch its object off at its end.</summary>
public sealed class DisableMe : Behaviour
{
    public void DisableObjects() => gameObject.SetActive(false);
}
