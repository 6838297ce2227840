namespace Zelvanto.State;

/// <summary>The death the hero plays on a head-on crash.</summary>
public enum TypeFalling
{
    front = 0,
    back = 1,
    backScene = 2,
    policeCatch = 3,
}
