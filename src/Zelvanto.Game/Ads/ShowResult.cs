namespace Zelvanto.Ads;

/// <summary>How a placement of the video network ended: not shown, closed before its end, or watched to the end.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>What a placement is shown with: the handler that receives its result.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback;
}
