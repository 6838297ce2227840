using Zelvanto.Engine.Core;

namespace Zelvanto.Runner;

/// <summary>
/// Destroys its object a fixed time after it starts (floating texts and other short-lived pieces), or with
/// <see cref="hideOnly"/> switches it off so that it can be shown again with <see cref="Restart"/>.
/// </summary>
public sealed class DestroyAfter : Behaviour
{
    public float seconds = 1;
    public bool hideOnly;

    // A piece made ahead and first shown by Restart is already counting down when it starts.
    [NonCopied] private bool _counting;

    protected override void Start()
    {
        if (!_counting) Invoke(nameof(DestroyNow), seconds);
        _counting = true;
    }

    /// <summary>Counts down afresh from <paramref name="newSeconds"/> (a reused piece shown again).</summary>
    public void Restart(float newSeconds)
    {
        _counting = true;
        seconds = newSeconds;
        CancelInvoke(nameof(DestroyNow));
        Invoke(nameof(DestroyNow), seconds);
    }

    public void DestroyNow()
    {
        if (hideOnly) gameObject.SetActive(false);
        else Destroy(gameObject);
    }
}
