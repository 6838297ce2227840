using System.Numerics;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.UI;

/// <summary>
/// The mesh a label shows its mesh modifiers: a grid of <see cref="Columns"/> × <see cref="Rows"/> cells over the
/// rectangle of its text, vertices listed row by row from the bottom, each in the label's colour.
/// </summary>
public static class LabelMesh
{
    public const int Columns = 8;
    public const int Rows = 8;

    /// <summary>The vertex index of grid corner (column, row); row 0 is the bottom edge.</summary>
    public static int Index(int column, int row) => row * (Columns + 1) + column;

    /// <summary>Fills <paramref name="into"/> with the grid over a rectangle of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static void Build(float width, float height, Color color, List<UIVertex> into)
    {
        into.Clear();
        var c = Color32.From(color);
        for (int row = 0; row <= Rows; row++)
        for (int column = 0; column <= Columns; column++)
            into.Add(new UIVertex(new Vector2(width * column / Columns, height * row / Rows), c));
    }

    /// <summary>Builds the label's mesh and lets every enabled modifier on its object rewrite it; false when it has none.</summary>
    public static bool Modify(Label label, float width, float height, List<UIVertex> into)
    {
        bool any = false;
        var comps = label.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IMeshModifier m) continue;
            if (comps[i] is Core.Behaviour { enabled: false }) continue;
            if (!any) Build(width, height, label.color, into);
            any = true;
            m.ModifyMesh(into);
        }
        return any;
    }

    /// <summary>True when a label carries a mesh modifier (it is then drawn white under its vertex colours).</summary>
    public static bool HasModifier(Label label)
    {
        var comps = label.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier && comps[i] is not Core.Behaviour { enabled: false }) return true;
        return false;
    }
}
