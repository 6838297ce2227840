/*
 * Checks ParticleMotion.Sample as a function of effect settings, particle index and time: whether
 * the particle is alive, where it is, and that equal inputs give equal positions.
 */
using System.Numerics;
using Zelvanto.Desktop.Rendering;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Desktop.Tests;

[Collection("Desktop world")]
public class ParticleMotionTests
{
    [Fact]
    public void Particles_live_their_lifetime_then_vanish_and_move_the_same_way_each_time()
    {
        _ = new HeadlessHost();
        var fx = new Zelvanto.Engine.Core.GameObject("fx").AddComponent<ParticleEffect>();
        fx.count = 10; fx.duration = 1f; fx.lifetime = 0.5f; fx.speed = 2f; fx.gravity = Vector3.Zero; fx.spread = 0f;
        // Particle 0 is born at once; straight up with no spread.
        Assert.True(ParticleMotion.Sample(fx, 0, 0.25f, Vector3.Zero, out var p, out var c, out _));
        Assert.True(p.Y > 0 && MathF.Abs(p.X) < 1e-4f && MathF.Abs(p.Z) < 1e-4f);
        Assert.True(ParticleMotion.Sample(fx, 0, 0.25f, Vector3.Zero, out var again, out _, out _));
        Assert.Equal(p, again);
        // Births are spread over the duration: particle 5 of 10 starts at 5/10 × 1 s = 0.5 s, so
        // it is unborn at 0.4, while particle 0 is past its 0.5 s lifetime at 0.6.
        Assert.False(ParticleMotion.Sample(fx, 0, 0.6f, Vector3.Zero, out _, out _, out _));
        // Particle 5 is born half-way through the burst.
        Assert.False(ParticleMotion.Sample(fx, 5, 0.4f, Vector3.Zero, out _, out _, out _));
        fx.loop = true;
        // Looping starts a second burst at 1 s, so particle 0 is alive again at 1.1.
        Assert.True(ParticleMotion.Sample(fx, 0, 1.1f, Vector3.Zero, out _, out _, out _));
        Assert.True(c.a <= fx.startColor.a);
    }
}

[CollectionDefinition("Desktop world", DisableParallelization = true)]
public sealed class DesktopWorldCollection;
