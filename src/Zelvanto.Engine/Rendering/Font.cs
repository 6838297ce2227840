namespace Zelvanto.Engine.Rendering;

/// <summary>A font by family name and weight; the window finds a system face for it and falls back per character.</summary>
public sealed class Font(string family, bool bold = false)
{
    public string family { get; } = family;
    public bool bold { get; } = bold;
    public override string ToString() => bold ? family + " Bold" : family;
}
