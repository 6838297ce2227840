using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// A colour gradient over a banner text, through the label's vertex-colour hook: every vertex takes the colour from
/// <see cref="EndColor"/> at the bottom (or left) edge to <see cref="StartColor"/> at the top (or right), shifted by
/// <see cref="Offset"/> fractions of the text's extent, each 8-bit channel on its own. A text with no extent along the
/// axis takes <see cref="EndColor"/>.
/// </summary>
public sealed class Gradient : Behaviour, IMeshModifier
{
    public enum Type
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public Type GradientType = Type.Vertical;
    public float Offset;
    public Color32 StartColor = Color32.white;
    public Color32 EndColor = Color32.black;

    public void ModifyMesh(List<UIVertex> vertices)
    {
        if (!enabled || vertices.Count == 0) return;
        bool vertical = GradientType == Type.Vertical;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < vertices.Count; i++)
        {
            float v = vertical ? vertices[i].position.Y : vertices[i].position.X;
            if (v < min) min = v;
            if (v > max) max = v;
        }
        float extent = max - min;
        for (int i = 0; i < vertices.Count; i++)
        {
            var vertex = vertices[i];
            float v = vertical ? vertex.position.Y : vertex.position.X;
            float t = extent > 0 ? (v - min) / extent - Offset : 0;
            vertex.color = Color32.Lerp(EndColor, StartColor, t);
            vertices[i] = vertex;
        }
    }
}
