using System.Numerics;

namespace Zelvanto.Runner;

/// <summary>Where an item model sits on one body type: the part it hangs from and its local placement there.</summary>
public sealed class SetupItemBody
{
    public string codeBody = "";
    public string nameBoneAdd = "";
    public Vector3 localPoint;
    public Vector3 localAngle;
    public Vector3 localScale = Vector3.One;
}
