namespace Zelvanto.Server.AdNetwork;

/// <summary>
/// One advert of our own as the game plays it: a headline and a line of text, a call to action, the https link a tap
/// opens, a picture the server draws (gradient, accent and motif), and for full-screen adverts how long it runs and
/// after how many seconds it may be skipped.
/// </summary>
public sealed record AdCreative(string Id, string Headline, string Body, string Action, string Link,
    Ads.AdPicture Picture, int Seconds, int SkipAfter);
