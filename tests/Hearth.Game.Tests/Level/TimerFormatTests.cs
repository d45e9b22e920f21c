/*
 * Pins down the two pure functions behind the level clock: the text for a number of seconds, and
 * the change the low-time warning needs. Neither test opens a scene, so the edge values are passed
 * straight in.
 */
using Hearth.Game.Level;

namespace Hearth.Game.Tests.Level;

public sealed class TimerFormatTests
{
    /// <summary>
    /// Fractions are cut, not rounded, so 59.9 gives 00:59. Negative values and NaN show as zero,
    /// and infinity stops at 99:59:59.
    /// </summary>
    [Theory]
    [InlineData(60f, false, "01:00")]
    [InlineData(59f, false, "00:59")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(0f, false, "00:00")]
    [InlineData(-1f, false, "00:00")]          // the first tick of a zero-length level
    [InlineData(4500f, false, "15:00")]        // 75 minutes: minutes wrap at the hour
    [InlineData(4500f, true, "01:15:00")]
    [InlineData(3599f, true, "00:59:59")]
    [InlineData(float.NaN, false, "00:00")]
    [InlineData(float.PositiveInfinity, true, "99:59:59")]
    public void Whole_seconds_show_as_minutes_and_seconds_or_with_hours(float seconds, bool withHours, string expected) =>
        Assert.Equal(expected, TimerFormat.Format(seconds, withHours));

    /// <summary>
    /// The result is a change, not a state: it depends on whether the warning is already on. At 10
    /// seconds it is Show when off and None when on.
    /// </summary>
    [Theory]
    [InlineData(11f, true, TimerFormat.HurryChange.Hide)]
    [InlineData(11f, false, TimerFormat.HurryChange.None)]
    [InlineData(10f, false, TimerFormat.HurryChange.Show)]
    [InlineData(10f, true, TimerFormat.HurryChange.None)]
    [InlineData(2f, false, TimerFormat.HurryChange.Show)]
    [InlineData(1.5f, true, TimerFormat.HurryChange.None)]
    [InlineData(1f, true, TimerFormat.HurryChange.Hide)]
    [InlineData(1f, false, TimerFormat.HurryChange.None)]
    [InlineData(0f, true, TimerFormat.HurryChange.Hide)]
    public void The_warning_is_on_above_1_and_up_to_10_seconds(float seconds, bool isHurry, TimerFormat.HurryChange expected) =>
        Assert.Equal(expected, TimerFormat.Hurry(seconds, isHurry));
}
