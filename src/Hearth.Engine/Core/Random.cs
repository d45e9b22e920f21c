namespace Hearth.Engine.Core;

/// <summary>The runtime's random numbers; seeded by the host so runs can be repeated.</summary>
public static class Random
{
    private static System.Random Source => Runtime.Current.Random;

    /// <summary>An integer in [min, max); max ≤ min gives min.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((float)Source.NextDouble() * (maxInclusive - minInclusive));

    public static float value => (float)Source.NextDouble();

    public static void InitState(int seed) => Runtime.Current.Random = new System.Random(seed);
}
