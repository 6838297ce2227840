namespace Zelvanto.Track;

/// <summary>Which item a coin magnet belongs to, which decides when and what it pulls.</summary>
public enum TypeMagnet
{
    magnet = 0,
    sneaker = 1,
    hoverboard = 2,
}
