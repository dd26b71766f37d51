/*
 * Checks the limits and the repeatability of Engine.Random, whose state is shared, so each test
 * seeds it first and draws the same numbers on every run.
 */
using Kame.Engine;

namespace Kame.Engine.Tests.Mathematics;

public sealed class RandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_maximum_and_float_ranges_include_both_ends()
    {
        Engine.Random.InitState(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => Engine.Random.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // An empty range gives its minimum instead of throwing.
        Assert.Equal(4, Engine.Random.Range(4, 4));
        var floats = Enumerable.Range(0, 20000).Select(_ => Engine.Random.Range(-1f, 1f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        // About 100 of the 20000 draws should fall in each outer hundredth, so both ends are
        // approached.
        Assert.True(floats.Min() < -0.99f && floats.Max() > 0.99f);
    }

    [Fact]
    public void The_same_seed_repeats_the_same_sequence()
    {
        Engine.Random.InitState(42);
        var a = Enumerable.Range(0, 10).Select(_ => Engine.Random.Range(0, 1000)).ToArray();
        Engine.Random.InitState(42);
        var b = Enumerable.Range(0, 10).Select(_ => Engine.Random.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }
}
