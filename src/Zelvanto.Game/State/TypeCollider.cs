namespace Zelvanto.State;

/// <summary>The class of the hero's current contact.</summary>
public enum TypeCollider
{
    /// <summary>Declared, never produced.</summary>
    top = 0,
    bottom = 1,
    right = 2,
    left = 3,
    front = 4,
    slower = 5,
}
