namespace Zelvanto.Desktop.Text;

/// <summary>One laid-out line: its pieces left to right on screen and its width.</summary>
internal sealed class ShapedLine
{
    public readonly List<ShapedPiece> pieces = new();
    public float width;
}
