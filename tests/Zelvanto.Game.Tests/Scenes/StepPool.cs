using Zelvanto.Engine.Core;
using Zelvanto.Scenes;

namespace Zelvanto.Game.Tests.Scenes;

/// <summary>A pool that builds one piece per physics step once started, as the track-piece pool does.</summary>
public sealed class StepPool : Behaviour, ILoadingPool
{
    public int total = 12;
    public int built;
    public bool started;
    public int startedAtStep = -1;
    public int completedAtStep = -1;

    public void CallStart() { started = true; startedAtStep = world.fixedStepCount; }

    public float GetPercent() => built / (float)total;

    protected override void FixedUpdate()
    {
        if (!started || built >= total) return;
        built++;
        if (built == total) completedAtStep = world.fixedStepCount;
    }

    /// <summary>Plugs a fresh pool of <paramref name="pieces"/> into the loading scene.</summary>
    public static Func<StepPool?> Install(int pieces)
    {
        StepPool? pool = null;
        GameParts.createPools = _ =>
        {
            var go = new GameObject("PoolTerrains");
            pool = go.AddComponent<StepPool>();
            pool.total = pieces;
            return (go, new GameObject("PoolOthers"));
        };
        return () => pool;
    }
}
