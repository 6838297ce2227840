namespace Zelvanto.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture (or a plain coloured rectangle when it has none), optionally filled only in part, rounded at the corners.</summary>
public sealed class Image : Graphic
{
    public Rendering.Texture? sprite;
    /// <summary>A camera's picture drawn live in place of <see cref="sprite"/> (a 3D showcase or thumbnail in the UI).</summary>
    public Rendering.RenderTexture? liveTexture;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0..1 of the picture shown when filled; a radial fill runs clockwise from the top.</summary>
    public float fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units for plain rectangles.</summary>
    public float cornerRadius;
}
