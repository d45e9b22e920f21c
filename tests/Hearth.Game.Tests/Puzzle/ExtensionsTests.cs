/*
 * Covers the array helpers that drop or replace an element in a new array, and the descending
 * range helper.
 */
using Hearth.Game.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

public class ExtensionsTests
{
    [Theory]
    [InlineData(0, "bcd")]
    [InlineData(2, "abd")]
    [InlineData(3, "abc")]
    public void ExceptElement_DropsOneElementAndKeepsOrder(int idx, string expected)
    {
        var source = "abcd".ToCharArray();

        var result = source.ExceptElement(idx);

        Assert.Equal(expected, new string(result));
        // The source must survive, since callers may still hold it.
        Assert.Equal("abcd", new string(source));
    }

    [Fact]
    public void ReplaceElement_ReturnsACopy()
    {
        var source = "abcd".ToCharArray();

        var result = source.ReplaceElement(1, 'x');

        Assert.Equal("axcd", new string(result));
        Assert.Equal("abcd", new string(source));
    }

    /// <summary>
    /// The count is a number of items, not an end value: 3 and 4 give 3, 2, 1, 0. Zero or negative
    /// counts give an empty sequence.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new[] { 3, 2, 1, 0 })]
    [InlineData(4, 1, new[] { 4 })]
    [InlineData(4, 0, new int[0])]
    [InlineData(2, -3, new int[0])]
    public void ReverseRange_CountsDownFromStart(int start, int count, int[] expected)
    {
        Assert.Equal(expected, Extensions.ReverseRange(start, count));
    }
}
