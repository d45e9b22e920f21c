namespace Hearth.Game.Promo;

/// <summary>
/// The promotion draws: r uniform in 0..10, yes when weight ≥ r. A weight of 0 still says yes one time in 11 (remote
/// documents rely on it); 10 or more always does; a negative weight never does.
/// </summary>
public static class Probability
{
    public static bool Draw(int weight, System.Random random) => weight >= random.Next(0, 11);
}
