using System.Numerics;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.UI;

/// <summary>
/// One vertex of a UI element's mesh as a mesh modifier sees it: its place in the element's rectangle (x to the
/// right, y up, in canvas units from the lower-left corner) and its colour.
/// </summary>
public struct UIVertex
{
    public Vector2 position;
    public Color32 color;

    public UIVertex(Vector2 position, Color32 color)
    {
        this.position = position;
        this.color = color;
    }
}
