using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Game.Tests.Runner;
using Zelvanto.Runner;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Track;

/// <summary>The obstacle kinds of the track data as the builder makes them, met by the hero on the practice track.</summary>
[Collection("Game state")]
public sealed class ObstacleKindTests
{
    /// <summary>An obstacle of the shipped data's kind, <paramref name="z"/> ahead of the hero in <paramref name="lane"/>, carried by the track.</summary>
    private static GameObject Place(RunFixture f, TrackObjectData data, float z)
    {
        int variant = 0;
        var o = TrackBuilder.BuildObject(data, f.track.transform, 0, ref variant);
        o.transform.localPosition = new Vector3(data.lane * 5, 0, z);
        f.track.Carry(o);
        return o;
    }

    [Fact]
    public void Cones_trip_the_hero_and_stop_the_track_a_moment_while_a_fence_ends_the_run()
    {
        // Left alone, the hero trips, the track stands a moment and the hero stumbles through.
        var cones = new RunFixture();
        Census.Reset();
        cones.Run(Modules.timeFarEnemy + 0.5f);
        var row = Place(cones, new TrackObjectData { kind = "cones", lane = 0 }, 8);
        Assert.True(cones.RunUntil(() => Census.Get(CensusCount.slow_hits) == 1, 2));
        cones.Run(0.3f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(1, Modules.distanceEnemy);
        Assert.Equal(0, Modules.speedAddMoreUse);
        Assert.True(cones.RunUntil(() => Modules.speedAddMoreUse == 1, 1));
        Assert.True(cones.RunUntil(() => row.transform.position.Z < -3, 2), $"the hero never got past the cones: {row.transform.position} {Modules.statusGame} {Modules.speedAddMoreUse} hero {cones.position}");
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(1, Census.Get(CensusCount.slow_hits));

        // A jump after the trip starts the track again at once.
        var jumper = new RunFixture();
        jumper.Run(Modules.timeFarEnemy + 0.5f);
        Place(jumper, new TrackObjectData { kind = "cones", lane = 0 }, 8);
        Assert.True(jumper.RunUntil(() => Modules.speedAddMoreUse == 0, 2));
        jumper.SwipeUp();
        Assert.True(jumper.RunUntil(() => Modules.speedAddMoreUse == 1, 0.45f), "the jump's apex did not start the track again");
        jumper.Run(1.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);

        var fence = new RunFixture();
        Place(fence, new TrackObjectData { kind = "fence", lane = 0 }, 8);
        Assert.True(fence.RunUntil(() => Modules.statusGame == StatusGame.over, 2));
    }

    /// <summary>Swiping into an obstacle alongside: a stumble for a block, a crash for a fence (any touch of it is one).</summary>
    [Theory]
    [InlineData("block", StatusGame.play)]
    [InlineData("fence", StatusGame.over)]
    public void A_swipe_into_the_side_of_an_obstacle(string kind, StatusGame after)
    {
        var f = new RunFixture();
        f.Run(Modules.timeFarEnemy + 0.5f);
        // Alongside as the lane change reaches it: the block long, the fence (two deep) just ahead.
        Place(f, new TrackObjectData { kind = kind, lane = 1, length = 10 }, kind == "fence" ? 3 : 4);
        f.host.Step();
        f.SwipeRight();
        f.Run(0.8f);
        Assert.Equal(after, Modules.statusGame);
        if (after == StatusGame.play) Assert.Equal(0, f.position.X, 2);
    }

    /// <summary>The camera watches a gate for two seconds; the gate then goes back onto its piece, hidden, to be laid again with it.</summary>
    [Fact]
    public void A_gate_turns_the_camera_for_two_seconds_and_stays_with_its_piece()
    {
        var f = new RunFixture();
        var gate = Place(f, new TrackObjectData { kind = "item", item = "nextGate", lane = 0, y = 1 }, 6);
        var piece = gate.transform.parent;
        var info = gate.GetComponent<ItemInformation>()!;
        var camera = f.scene.cameraController;
        Assert.True(f.RunUntil(() => camera.objectFollow == info.pointFllow, 1));
        Assert.Null(gate.transform.parent);
        f.Run(1.5f);
        Assert.Same(info.pointFllow, camera.objectFollow);
        Assert.True(f.RunUntil(() => camera.objectFollow == f.hero.gameObject, 1));
        Assert.False(gate.isDestroyed);
        Assert.False(gate.activeSelf);
        Assert.Same(piece, gate.transform.parent);
    }

    /// <summary>On a hoverboard a swipe into a train that allows it rides up its side and drops back; any other train is a stumble.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_board_a_swipe_into_a_train_side(bool wallRide)
    {
        var f = new RunFixture();
        Census.Reset();
        Modules.totalSkis = 2;
        f.Run(Modules.timeFarEnemy + 0.5f);
        f.hero.UseSkis();
        f.Run(0.6f);
        Place(f, new TrackObjectData { kind = "train", lane = 1, length = 40, wallRide = wallRide }, 2);
        f.host.Step();
        f.SwipeRight();
        float top = 0;
        bool rode = false;
        for (int i = 0; i < 90; i++)
        {
            f.host.Step();
            top = MathF.Max(top, f.position.Y);
            rode |= f.hero.handleJumpSkisWall == 2;
        }
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(wallRide, rode);
        Assert.Equal(wallRide ? 1 : 0, Census.Get(CensusCount.wall_rides));
        Assert.Equal(wallRide ? 2 : 1, Modules.distanceEnemy);
        if (wallRide) Assert.True(top > 2, $"the ride went only {top} up");
        // Either way the hero is back in its lane, on the ground, still on the board.
        Assert.True(f.RunUntil(() => f.hero.doneBackHero && f.hero.doneJumpHero && f.position.Y < 0.3f, 3));
        Assert.Equal(0, f.position.X, 2);
        Assert.True(Modules.useSkis);
    }
}
