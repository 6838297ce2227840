using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Ads;

/// <summary>
/// One advert as the ad network served it: the texts, the https link, the picture (downloaded and decoded before the
/// advert counts as loaded), the colours and motif of its animated scene, how long it runs and when it may be
/// skipped (-1: never; a rewarded video pays only when it has run to its end).
/// </summary>
public sealed class AdCreative
{
    public AdKind kind;
    public string unit = "";
    public string id = "";
    public string headline = "";
    public string body = "";
    public string action = "";
    public string link = "";
    public string picturePath = "";
    public Texture? picture;
    public Color top = Color.black, bottom = Color.black, accent = Color.white;
    public string motif = "stars";
    public int seconds = 10;
    public int skip = -1;
}
