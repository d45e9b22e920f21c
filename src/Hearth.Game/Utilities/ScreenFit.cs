namespace Hearth.Game.Utilities;

/// <summary>Which width-or-height match a screen-fitted canvas takes for a screen's shape.</summary>
public static class ScreenFit
{
    /// <summary>
    /// 1 (follow the height) beyond 2:1, 0.8 beyond 1.7:1, 0 (follow the width) on a screen taller than wide, and
    /// null (keep the authored value) between. A tall window would otherwise squeeze a layout made for landscape
    /// until its rows run off the sides.
    /// </summary>
    public static float? MatchFor(float ratio)
    {
        if (ratio > 2.0f)
        {
            return 1f;
        }
        if (ratio > 1.7f)
        {
            return 0.8f;
        }
        if (ratio < 1.0f)
        {
            return 0f;
        }
        return null;
    }

    public static float Ratio(int width, int height) => height > 0 ? (float)width / height : 0f;
}
