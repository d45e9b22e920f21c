using System.Globalization;

namespace Hearth.Game.Level;

/// <summary>The level timer's display text and hurry-warning rule.</summary>
public static class TimerFormat
{
    /// <summary>What the hurry warning should do after a formatting.</summary>
    public enum HurryChange
    {
        None,
        Show,
        Hide,
    }

    /// <summary>
    /// "mm:ss" (minutes wrap at an hour) or "hh:mm:ss" of the whole seconds in <paramref name="seconds"/>.
    /// Time below zero shows as zero, and a time too large for the display is capped.
    /// </summary>
    public static string Format(float seconds, bool withHours)
    {
        var whole = float.IsNaN(seconds) || seconds <= 0f ? 0L : (long)Math.Min(Math.Floor((double)seconds), 99L * 3600 + 3599);
        var hours = whole / 3600;
        var minutes = whole / 60 % 60;
        var secs = whole % 60;
        return withHours
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, secs)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, secs);
    }

    /// <summary>On for more than 1 and at most 10 seconds left; off otherwise.</summary>
    public static HurryChange Hurry(float currentTime, bool isHurry)
    {
        if (currentTime <= 1f)
        {
            return isHurry ? HurryChange.Hide : HurryChange.None;
        }
        if (currentTime <= 10f)
        {
            return isHurry ? HurryChange.None : HurryChange.Show;
        }
        return isHurry ? HurryChange.Hide : HurryChange.None;
    }
}
