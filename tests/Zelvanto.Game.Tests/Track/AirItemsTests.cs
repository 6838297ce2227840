/*
 * Runs a rocket flight on a simple track and follows the coins that the air pool lays during it.
 * The pool is published through Modules.poolOthers before the terrain is reset, and the flight is
 * switched on and off with Modules.useRocket. Each change of oldIndexCoins marks a newly laid
 * coin, whose sideways position is sampled at that moment.
 */
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Track;

[Collection("Game state")]
public class AirItemsTests
{
    [Fact]
    public void A_flight_lays_air_coins_that_travel_with_the_track_and_are_cleared_after_it()
    {
        var f = new TrackFixture(TrackFixture.Simple(30));
        var air = TrackBuilder.BuildPickupPool(60, "Air");
        Modules.poolOthers = air.gameObject;
        f.track.ResetTerrain();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1;
        f.track.numEditSpeed = 30;
        Modules.useRocket = true;
        var xs = new List<float>();
        int lastOld = -1;
        for (int i = 0; i < 600; i++)
        {
            f.host.Step();
            if (air.oldIndexCoins != lastOld)
            {
                lastOld = air.oldIndexCoins;
                xs.Add(air.listCoins[lastOld].transform.position.X);
            }
        }
        Assert.All(air.listCoins.Where(c => c.activeInHierarchy), c => Assert.Equal(air.heighItems, c.transform.position.Y, 3));
        // The outer lanes lie at x = -5 and 5, so 2.5 is halfway from the middle lane; the
        // absolute value accepts either side.
        Assert.Contains(xs, x => MathF.Abs(MathF.Abs(x) - 2.5f) < 0.01f); // the first coin after a lane switch
        Assert.Contains(xs, x => MathF.Abs(MathF.Abs(x) - 5f) < 0.01f);
        var moving = air.listCoins.First(c => c.activeInHierarchy);
        Assert.True(moving.transform.parent != air.transform); // hangs on a piece

        Modules.useRocket = false;
        f.host.Step(2);
        Assert.True(air.lockAllItem);
        Assert.All(air.listCoins, c => Assert.False(c.activeSelf));
    }
}
