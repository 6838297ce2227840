namespace Zelvanto.Server.Ads;

/// <summary>How one advert picture is drawn: a vertical gradient, an accent colour and a motif ("lanes", "board" or "stars").</summary>
public sealed record AdPicture(string Name, Rgb Top, Rgb Bottom, Rgb Accent, string Motif);
