using Zelvanto.Engine.Core;

namespace Zelvanto.Runner;

/// <summary>Destroys its object a fixed time after it starts (floating texts and other short-lived pieces).</summary>
public sealed class DestroyAfter : Behaviour
{
    public float seconds = 1;

    protected override void Start() => Invoke(nameof(DestroyNow), seconds);

    public void DestroyNow() => Destroy(gameObject);
}
