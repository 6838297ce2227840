namespace Zelvanto.Autoplay;

/// <summary>What the autoplayer sees ahead in one lane.</summary>
public struct LaneView
{
    /// <summary>Distance to the nearest obstacle of each kind ahead (infinity when none within sight).</summary>
    public float low, high, wall, ramp;
    /// <summary>Something stands beside the hero in this lane now (a lane change into it would hit it).</summary>
    public bool occupiedNow;
    /// <summary>Coins ahead within sight.</summary>
    public int coins;
    /// <summary>What the other pickups ahead are worth to the player (a balloon or a bonus pad far more than a key), counting only those before the lane's wall.</summary>
    public float prize;
    /// <summary>A train a hoverboard can ride up stands beside the hero in this lane now.</summary>
    public bool rideable;

    /// <summary>How far the lane is clear of anything that cannot be jumped, rolled under or run up.</summary>
    public readonly float clear => wall;

    public void Reset()
    {
        low = high = wall = ramp = float.PositiveInfinity;
        occupiedNow = false;
        rideable = false;
        coins = 0;
        prize = 0;
    }
}
