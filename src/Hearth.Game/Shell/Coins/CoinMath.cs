namespace Hearth.Game.Shell.Coins;

/// <summary>Balance arithmetic: additions saturate at the 32-bit maximum and negative amounts are refused.</summary>
public static class CoinMath
{
    /// <summary>The balance after adding; a negative amount is refused and leaves the balance.</summary>
    public static int Add(int balance, int coins)
    {
        if (coins < 0)
        {
            return balance;
        }
        return (int)Math.Min((long)balance + coins, int.MaxValue);
    }

    /// <summary>Whether <paramref name="coins"/> may be taken: not negative and covered by the balance.</summary>
    public static bool CanRemove(int balance, int coins) => coins >= 0 && balance >= coins;

    /// <summary>The step per frame when counting a label up by <paramref name="coins"/>, about 50 frames a count.</summary>
    public static int CountingStep(int coins) => coins < 50 ? 1 : coins / 50;
}
