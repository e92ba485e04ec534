/*
 * Pins down the engine's random draws: the bounds of integer and float ranges, and repeatability
 * from a seed. The generator is static state, so each test calls InitState before drawing.
 */
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void IntegerDrawNeverReturnsTheUpperBoundAndReachesTheLower()
    {
        Random.InitState(7);
        var seen = new bool[3];
        for (var i = 0; i < 10_000; i++)
        {
            var r = Random.Range(0, 3);
            Assert.InRange(r, 0, 2);
            seen[r] = true;
        }
        // With three equally likely values, 10,000 draws leave practically no chance of missing
        // one.
        Assert.All(seen, Assert.True);
        Assert.Equal(5, Random.Range(5, 5));
        // An empty or reversed range gives back its first argument instead of throwing.
        Assert.Equal(5, Random.Range(5, 2));
    }

    [Fact]
    public void FloatDrawIncludesBothBounds()
    {
        Random.InitState(3);
        float min = 1f, max = 0f;
        for (var i = 0; i < 200_000; i++)
        {
            var v = Random.value;
            Assert.InRange(v, 0f, 1f);
            if (v < min) min = v;
            if (v > max) max = v;
        }
        // Tests nearness to the ends, not equality: 200,000 even draws put about 20 within 1e-4 of
        // either end.
        Assert.True(min < 1e-4f && max > 1f - 1e-4f);
        Assert.Equal(2f, Random.Range(2f, 2f));
    }

    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        Random.InitState(42);
        var a = new[] { Random.Range(0, 1000), Random.Range(0, 1000), Random.Range(0, 1000) };
        Random.InitState(42);
        var b = new[] { Random.Range(0, 1000), Random.Range(0, 1000), Random.Range(0, 1000) };
        Random.InitState(43);
        var c = new[] { Random.Range(0, 1000), Random.Range(0, 1000), Random.Range(0, 1000) };
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }
}
