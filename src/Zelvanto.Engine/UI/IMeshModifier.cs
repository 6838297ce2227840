namespace Zelvanto.Engine.UI;

/// <summary>
/// The hook through which a component on a label rewrites the colours of the label's vertices. Whenever the label is
/// drawn, the UI hands the component the label's mesh (a grid of vertices over its text, each with the label's
/// colour) and draws the text with the colours the component leaves there; the text is then drawn white under them,
/// so a vertex's colour becomes the text's colour at that point.
/// </summary>
public interface IMeshModifier
{
    /// <summary>Rewrites the vertices in place (the list's count and positions are the mesh's and must stay).</summary>
    void ModifyMesh(List<UIVertex> vertices);
}
