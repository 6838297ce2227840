using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop.Demo;

/// <summary>Moves the pieces toward the hero and lays each one again ahead once it has passed.</summary>
public sealed class DemoTrack : Behaviour
{
    public float speed = 22f;
    public float pieceLength = 40f;

    protected override void LateUpdate()
    {
        var children = transform.Children;
        float step = speed * Time.deltaTime;
        float total = pieceLength * children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var p = t.localPosition;
            p.Z -= step;
            if (p.Z < -pieceLength) p.Z += total;
            t.localPosition = p;
        }
    }
}
