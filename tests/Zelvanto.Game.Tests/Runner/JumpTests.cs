using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Runner;

[Collection("Game state")]
public class JumpTests
{
    /// <summary>A static ceiling slab whose underside is <paramref name="height"/> above the floor.</summary>
    private static void Ceiling(float height)
    {
        var go = new GameObject("Ceiling") { layer = RunLayers.TerrainLayer };
        go.transform.position = new Vector3(0, height + 0.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
    }

    [Theory]
    [InlineData(false, -1f, 5f)]   // plain jump
    [InlineData(true, -1f, 7f)]    // sneakers in the open
    [InlineData(true, 10f, 5f)]    // ceiling 10 above: within 7 + 3.6, the boost is cancelled
    [InlineData(true, 10.6f, 5f)]  // exactly at the limit still cancels
    [InlineData(true, 12f, 7f)]    // a high ceiling leaves the boost
    public void SneakerJumpHeightDependsOnTheCeiling(bool sneakers, float ceiling, float apex)
    {
        var f = new RunFixture();
        if (ceiling > 0) Ceiling(ceiling);
        Modules.usePower = sneakers;
        f.hero.MoveUp(true);
        float top = 0;
        f.RunUntil(() => { top = MathF.Max(top, f.position.Y); return f.hero.checkFalling; }, 3);
        Assert.InRange(top, apex - 0.05f, apex + 0.05f);
    }

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.5f)]
    public void EveryJumpHoversAtItsApex(bool sneakers, float hover)
    {
        var f = new RunFixture();
        Modules.usePower = sneakers;
        f.hero.MoveUp(true);
        Assert.True(f.RunUntil(() => !f.hero.mesStartJump || f.hero.maxHeightJump - f.position.Y <= 0, 3));
        double reached = f.host.world.time;
        Assert.True(f.RunUntil(() => f.hero.checkFalling, 3));
        double held = f.host.world.time - reached;
        Assert.InRange(held, hover - 0.04, hover + 0.04);
    }
}
