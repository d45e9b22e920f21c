/*
 * Pins down the pure arithmetic behind the coin manager: adding, permission to remove, and the
 * step of a counting label. The rows sit on the limits, where 32-bit overflow, negative input or
 * integer division would go wrong.
 */
using Hearth.Game.Shell.Coins;

namespace Hearth.Game.Tests.Shell.Coins;

public sealed class CoinMathTests
{
    /// <summary>
    /// int.MaxValue + int.MaxValue would wrap to -2 in plain 32-bit arithmetic; the sum has to stop
    /// at the maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(int.MaxValue - 10, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 0, int.MaxValue)]
    [InlineData(40, -30, 40)]                 // refused
    [InlineData(-5, 10, 5)]                   // a damaged stored balance still moves up
    public void Adding_saturates_at_the_32_bit_maximum_and_refuses_negative_amounts(int balance, int coins, int expected) =>
        Assert.Equal(expected, CoinMath.Add(balance, coins));

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(100, 101, false)]
    [InlineData(0, 0, true)]
    [InlineData(100, -1, false)]              // taking a negative amount would add coins
    [InlineData(-5, 0, false)]
    public void Removal_needs_a_covering_balance_and_a_non_negative_amount(int balance, int coins, bool expected) =>
        Assert.Equal(expected, CoinMath.CanRemove(balance, coins));

    /// <summary>
    /// coins / 50 in whole numbers, but at least 1, since a step of 0 would never finish. Fewer
    /// than 50 coins therefore take one frame each: 30 coins, 30 frames.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(30, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 1)]
    [InlineData(100, 2)]
    [InlineData(5000, 100)]
    [InlineData(int.MaxValue, int.MaxValue / 50)]
    public void A_count_takes_about_50_frames(int coins, int step) => Assert.Equal(step, CoinMath.CountingStep(coins));
}
