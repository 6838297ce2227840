using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.State;

/// <summary>A traffic lamp that cycles red, green, yellow (when it has one), red, each state lasting a random time.</summary>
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

    protected override void Start()
    {
        _lamp = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        lightRedNow = true;
        Invoke(nameof(UpdateNewLight), Rand.Range(timeChange.X, timeChange.Y));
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
        Invoke(nameof(UpdateNewLight), Rand.Range(timeChange.X, timeChange.Y));
    }

    private void Show(Material? material)
    {
        if (_lamp != null && material != null) _lamp.material = material;
    }
}
