namespace Hearth.Game.Promo;

/// <summary>Caps of the media cache: per file by kind, picture size, and the whole cache.</summary>
public sealed record MediaLimits
{
    public long MaxImageBytes { get; init; } = 2 * 1024 * 1024;

    public long MaxVideoBytes { get; init; } = 16 * 1024 * 1024;

    public int MaxImageSide { get; init; } = 2048;

    /// <summary>New downloads are refused once the cache holds this much.</summary>
    public long QuotaBytes { get; init; } = 64 * 1024 * 1024;

    public long Cap(Cross_Promo_Media_Type type) => type == Cross_Promo_Media_Type.Video ? MaxVideoBytes : MaxImageBytes;
}
