using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Desktop.Demo;

/// <summary>Turns a coin about the vertical.</summary>
public sealed class DemoSpin : Behaviour
{
    protected override void Update() => transform.localRotation = Mathf.Euler(0, (float)(Time.timeAsDouble * 180.0 % 360.0), 0);
}
