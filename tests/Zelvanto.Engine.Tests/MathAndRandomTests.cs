/*
 * Checks the rounding, Euler angle and random number helpers that callers rely on for exact
 * conventions. Rand keeps one global sequence, so the tests that draw from it seed it first, and
 * the class belongs to the collection that does not run in parallel.
 */
using System.Numerics;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Tests;

[Collection("Engine")]
public class MathAndRandomTests
{
    /// <summary>
    /// Rounding halves away from zero would give 1 for 0.5 and 3 for 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4999f, 2)]
    public void RoundingSendsHalvesToTheEvenNeighbour(float value, int expected) => Assert.Equal(expected, Mathf.RoundToInt(value));

    [Fact]
    public void IntegerRangeExcludesItsMaximumAndRealRangeReachesBothEnds()
    {
        Rand.Seed(7);
        var ints = new HashSet<int>();
        // Each starts at the opposite end, so the first draw replaces both.
        float lo = 1, hi = 0;
        for (int i = 0; i < 20000; i++)
        {
            ints.Add(Rand.Range(3, 6));
            float f = Rand.Range(0f, 1f);
            lo = MathF.Min(lo, f); hi = MathF.Max(hi, f);
        }
        Assert.Equal(new[] { 3, 4, 5 }, ints.OrderBy(x => x));
        Assert.InRange(lo, 0f, 0.001f);
        Assert.InRange(hi, 0.999f, 1f);
        Assert.Equal(4, Rand.Range(4, 4)); // an empty range gives its minimum
    }

    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        Rand.Seed(99);
        // ToArray draws the numbers now; a lazy query would draw them only in the asserts, after
        // the last seeding.
        var a = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(99);
        var b = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(100);
        var c = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 0, 270)]
    [InlineData(350, 180, 20)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = Mathf.ToEuler(Mathf.Euler(x, y, z));
        var q1 = Mathf.Euler(x, y, z);
        var q2 = Mathf.Euler(back);
        // Different angles can describe one rotation, so rotations are compared instead. A
        // quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void YawTurnsForwardTowardRight()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Mathf.Euler(0, 90, 0));
        // Turning the opposite way would give -1.
        Assert.Equal(1f, f.X, 4);
    }
}
