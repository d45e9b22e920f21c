namespace Hearth.Engine.Facilities.TexturePainting;

/// <summary>
/// How many texels of a paint layer have each channel at or above the counting threshold, out of <see cref="total"/>.
/// Counts of several layers add up, so a combined fraction weighs each layer by its size.
/// </summary>
public readonly record struct ChannelCounts(int red, int green, int blue, int alpha, int total)
{
    public static ChannelCounts operator +(ChannelCounts x, ChannelCounts y) =>
        new(x.red + y.red, x.green + y.green, x.blue + y.blue, x.alpha + y.alpha, x.total + y.total);

    /// <summary>The painted fraction of a channel, 0..1; 0 for an empty set and for an unknown channel.</summary>
    public float Fraction(PaintChannel channel)
    {
        if (total <= 0)
        {
            return 0f;
        }
        return channel switch
        {
            PaintChannel.Red => (float)red / total,
            PaintChannel.Green => (float)green / total,
            PaintChannel.Blue => (float)blue / total,
            PaintChannel.Alpha => (float)alpha / total,
            PaintChannel.InverseAlpha => 1f - ((float)alpha / total),
            _ => 0f,
        };
    }
}
