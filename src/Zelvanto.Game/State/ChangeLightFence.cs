using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.State;

/// <summary>
/// A traffic lamp that cycles red, green, yellow (when it has one), red, each state lasting a random time. The lamp
/// keeps its own clock on game time (a lamp on every track piece would otherwise each hold a timed call, and the
/// first of each would be made during play).
/// </summary>
public sealed class ChangeLightFence : Behaviour
{
    public Material? lightRed;
    public Material? lightGreen;
    public Material? lightYellow;
    /// <summary>Shortest and longest time a state lasts, seconds.</summary>
    public Vector2 timeChange = new(5, 10);
    public bool lightRedNow = true;
    public bool lightYellowNow;

    private MeshRenderer? _lamp;
    [NonCopied] private double _changeAt = double.NaN;

    protected override void Start()
    {
        _lamp = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        lightRedNow = true;
        _changeAt = world.time + Rand.Range(timeChange.X, timeChange.Y);
    }

    protected override void Update()
    {
        if (!double.IsNaN(_changeAt) && world.time >= _changeAt) UpdateNewLight();
    }

    public void UpdateNewLight()
    {
        if (lightRedNow)
        {
            Show(lightGreen);
            lightRedNow = false;
            lightYellowNow = false;
        }
        else if (lightYellow != null && !lightYellowNow)
        {
            Show(lightYellow);
            lightYellowNow = true;
        }
        else
        {
            Show(lightRed);
            lightRedNow = true;
        }
        _changeAt = world.time + Rand.Range(timeChange.X, timeChange.Y);
    }

    private void Show(Material? material)
    {
        if (_lamp != null && material != null) _lamp.material = material;
    }
}
