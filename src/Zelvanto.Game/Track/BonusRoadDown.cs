using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;

namespace Zelvanto.Track;

/// <summary>A floor tile of the bonus road: it sinks when the hero lands on it, springs back, then drops away.</summary>
public class BonusRoadDown : Behaviour
{
    /// <summary>The tile that moves; this object when unset.</summary>
    public GameObject? parentTran;
    /// <summary>Range of the random wait before the drop (x to y seconds).</summary>
    public Vector2 timeFall = new(0.1f, 0.5f);
    public float timeDownStart = 0.2f, speedDownStart = 16;
    public float timeDownEnd = 0.4f, speedDownEnd = 8;
    public float timeDownTrap = 2, speedDownTrap = 70;
    public int percentPlay = 100;

    public bool statusRun;
    // When the drop is due; the tile keeps its own clock (hundreds of tiles would otherwise each hold a timed call).
    [NonCopied] private double _trapAt = double.NaN;
    public float runStart, runEnd, runTrap;
    public bool startRunStart, startRunEnd, startRunTrap;

    /// <summary>True while the drop runs: a dropping tile is no ground.</summary>
    public bool GetStatusTrap() => startRunTrap;

    protected override void OnEnable()
    {
        statusRun = false;
        _trapAt = double.NaN;
        runStart = runEnd = runTrap = 0;
        startRunStart = startRunEnd = startRunTrap = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (statusRun) return;
        int r = Rand.Range(0, 100);
        if (r < percentPlay && collision.gameObject.layer == LayerMask.NameToLayer(TrackLayers.Hero))
        {
            statusRun = true;
            runStart = 0;
            startRunStart = true;
        }
    }

    protected override void Update()
    {
        if (!double.IsNaN(_trapAt) && world.time >= _trapAt)
        {
            _trapAt = double.NaN;
            StartTrap();
        }
        float dt = Time.deltaTime;
        var tile = (parentTran ?? gameObject).transform;
        if (startRunStart)
        {
            if (runStart < timeDownStart)
            {
                tile.position -= new Vector3(0, speedDownStart * dt, 0);
                runStart += dt;
            }
            else
            {
                startRunStart = false;
                runEnd = 0;
                startRunEnd = true;
            }
        }
        else if (startRunEnd)
        {
            if (runEnd < timeDownEnd)
            {
                tile.position += new Vector3(0, speedDownEnd * dt, 0);
                runEnd += dt;
            }
            else
            {
                startRunEnd = false;
                _trapAt = world.time + Rand.Range(timeFall.X, timeFall.Y);
            }
        }
        else if (startRunTrap)
        {
            if (runTrap < timeDownTrap)
            {
                tile.position -= new Vector3(0, speedDownTrap * dt, 0);
                runTrap += dt;
            }
            else startRunTrap = false;
        }
    }

    /// <summary>Starts the drop (timed call).</summary>
    public void StartTrap()
    {
        runTrap = 0;
        startRunTrap = true;
    }
}
