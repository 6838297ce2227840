namespace Zelvanto.Ads;

/// <summary>Banner and native view sizes in canvas units; the smart banner takes the whole width.</summary>
public readonly record struct AdSize(int width, int height)
{
    public const int FullWidth = -1;
    public static readonly AdSize SmartBanner = new(FullWidth, 64);
    public static readonly AdSize NativeView = new(320, 150);
}

/// <summary>Where a banner or native view sits.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
