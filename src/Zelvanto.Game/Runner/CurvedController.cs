using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// Drives the curved horizon while a run is played: four values (sideways and downward bend, and their biases)
/// each wander between their limits at a random rate that grows with the game speed. The bends reach the window
/// through the world's render settings, scaled into bend per unit of distance squared.
/// </summary>
public sealed class CurvedController : Behaviour
{
    public float maxXBend = 3, minXBend = -3, maxXBias = 1, minXBias = -1;
    public float maxYBend = 3, minYBend = 1, maxYBias = 1, minYBias = -1;
    public Vector2 speedXBend = new(-0.01f, 0.01f), speedYBend = new(-0.01f, 0.01f);
    public Vector2 speedXBias = new(-0.01f, 0.01f), speedYBias = new(-0.01f, 0.01f);
    /// <summary>Render bend per unit of the driven bend value.</summary>
    public float bendScale = 0.0005f;

    internal bool mesRunXBend, mesRunYBend, mesRunXBias, mesRunYBias;
    internal float valueXBend, valueYBend, valueXBias, valueYBias;
    /// <summary>The driven values now.</summary>
    public float xBend, yBend = 2, xBias, yBias;

    protected override void Start()
    {
        world.renderSettings.curvedWorld = Modules.curvedWorld != 0;
        if (Modules.curvedWorld == 0) gameObject.SetActive(false);
        else Apply();
    }

    protected override void FixedUpdate()
    {
        if (Modules.statusGame != StatusGame.play) return;
        Drive(ref xBend, ref valueXBend, ref mesRunXBend, minXBend, maxXBend, speedXBend);
        Drive(ref yBend, ref valueYBend, ref mesRunYBend, minYBend, maxYBend, speedYBend);
        Drive(ref xBias, ref valueXBias, ref mesRunXBias, minXBias, maxXBias, speedXBias);
        Drive(ref yBias, ref valueYBias, ref mesRunYBias, minYBias, maxYBias, speedYBias);
        Apply();
    }

    private void Apply() => world.renderSettings.bend = new Vector2(xBend * bendScale, yBend * bendScale);

    /// <summary>One step of one value: draw a rate when none runs, add it, and stop at a limit.</summary>
    internal static void Drive(ref float value, ref float rate, ref bool running, float min, float max, Vector2 rates)
    {
        if (!running)
        {
            rate = Rand.Range(rates.X, rates.Y) * Modules.speedGame;
            running = true;
        }
        value += rate;
        if (value > max) { value = max; running = false; }
        else if (value < min) { value = min; running = false; }
    }
}
