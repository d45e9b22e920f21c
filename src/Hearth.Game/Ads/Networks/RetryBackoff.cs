namespace Hearth.Game.Ads.Networks;

/// <summary>Waits between failed loads: 5 s, then doubling, never more than 80 s, so a dead unit does not hammer the network.</summary>
public static class RetryBackoff
{
    public const float First = 5f;
    public const float Cap = 80f;

    public static float Delay(int failures) => failures <= 0 ? First : MathF.Min(Cap, First * MathF.Pow(2f, MathF.Min(failures, 10)));
}
