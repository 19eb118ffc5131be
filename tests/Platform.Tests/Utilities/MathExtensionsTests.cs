/*
 * Checks that Clamp keeps values within inclusive bounds and returns the nearer bound otherwise.
 */
using QuenlixHost.Utilities;

namespace Platform.Tests.Utilities;

public sealed class MathExtensionsTests
{
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(0, 0, 10, 0)]
    [InlineData(10, 0, 10, 10)]
    public void Clamp_compares_against_both_bounds(int value, int min, int max, int expected) =>
        Assert.Equal(expected, value.Clamp(min, max));

    [Fact]
    public void Clamp_works_for_any_comparable_type()
    {
        // One generic method serves both types: 120.25 is above 85.5, and "z" sorts after "m", so
        // both yield the upper bound.
        Assert.Equal(85.5f, 120.25f.Clamp(-20f, 85.5f));
        Assert.Equal("m", "z".Clamp("a", "m"));
    }
}
