using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Menus;

/// <summary>Turns an object about one of its own axes on real time (menu models and glows turn while the game is paused too).</summary>
public sealed class Spin : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 40;

    protected override void Update() => transform.Rotate(axis, degreesPerSecond * Time.unscaledDeltaTime);
}
