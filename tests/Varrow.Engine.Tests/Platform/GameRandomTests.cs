/*
 * Checks the random numbers at their edges and their repeatability. The static UnitFromBits and
 * Between are called with chosen inputs to hit exact limits, while the instance methods are drawn
 * from many times with fixed seeds, so a failure comes back on each run.
 */
using Varrow.Engine.Platform;

namespace Varrow.Engine.Tests.Platform;

public class GameRandomTests
{
    [Fact]
    public void Unit_values_reach_both_ends()
    {
        Assert.Equal(0f, GameRandom.UnitFromBits(0u));
        // The low eight bits must not count: 0xFF still gives 0.
        Assert.Equal(0f, GameRandom.UnitFromBits(0xFFu));
        Assert.Equal(1f, GameRandom.UnitFromBits(uint.MaxValue));
        // Taking 0x100 off lowers the upper 24 bits from 0xFFFFFF to 0xFFFFFE, and that single
        // step must already be below 1.
        Assert.True(GameRandom.UnitFromBits(uint.MaxValue - 0x100u) < 1f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-100f, 0.3f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-1e6f, 1e-3f)]
    [InlineData(-40f, 40f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(5f, -5f)]
    public void Float_ranges_include_both_ends_and_never_leave_them(float min, float max)
    {
        // The bounds may come reversed. For 5 and -5 the results must lie in -5 to 5, yet 0 still
        // maps to 5 and 1 to -5.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        Assert.Equal(min, GameRandom.Between(min, max, 0f));
        Assert.Equal(max, GameRandom.Between(min, max, 1f));

        // The last few steps below 1 are where rounding used to overshoot.
        for (uint top = 0xFFFFFFu; top > 0xFFFF00u; top--)
            Assert.InRange(GameRandom.Between(min, max, GameRandom.UnitFromBits(top << 8)), lo, hi);

        var rng = new GameRandom(11);
        for (int i = 0; i < 20_000; i++) Assert.InRange(rng.Range(min, max), lo, hi);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void Integer_ranges_cover_every_value_but_the_top(int min, int max)
    {
        var rng = new GameRandom(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5_000; i++) seen.Add(rng.Range(min, max));

        // The top is left out: -2 and 2 must give exactly -2, -1, 0 and 1. With at most four
        // values, 5,000 draws are ample to meet them all.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void Empty_or_extreme_integer_ranges_stay_sane()
    {
        var rng = new GameRandom(5);
        // An empty or reversed range returns its first bound, so 4 and 1 give 4 and no exception.
        Assert.Equal(4, rng.Range(4, 4));
        Assert.Equal(4, rng.Range(4, 1));
        // The width of this range, 4294967295, does not fit in an int, so a plain int subtraction
        // would overflow.
        for (int i = 0; i < 1_000; i++)
            Assert.InRange(rng.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_does_not()
    {
        static float[] Draw(int seed)
        {
            var rng = new GameRandom(seed);
            // Float and integer draws alternate, so the check covers both kinds taken from one
            // generator in turn.
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? rng.value : rng.Range(0, 1000)).ToArray();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        Assert.Equal(Draw(0), Draw(0));

        var reseeded = new GameRandom(9);
        float first = reseeded.value;
        // Moves the generator on, so that Reseed has to return to the start of the sequence.
        _ = reseeded.value;
        reseeded.Reseed(9);
        Assert.Equal(first, reseeded.value);
    }
}
