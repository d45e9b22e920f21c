namespace Hearth.Game.Promo.Presenters;

/// <summary>
/// Picks the entry a presenter shows: among the starred entries when the starred draw says yes and one of them is
/// ready, else among all. Positions are drawn uniformly until a ready one comes up (bounded, then the first ready
/// one in order), so a list where only a few are ready still ends.
/// </summary>
public static class PromoChoice
{
    private const int MaxDraws = 1000;

    public static int Choose(PromoTypeDetail detail, Func<CrossPromoUnit, bool> ready, bool starredDraw, System.Random random)
    {
        var units = detail.crossPromoUnits!;
        var starred = detail.starredGamesIndexList.Where(i => i >= 0 && i < units.Count).ToList();
        if (starredDraw && starred.Any(i => ready(units[i])))
        {
            return starred.Count == 1 ? starred[0] : Draw(starred, i => ready(units[i]), random);
        }
        return Draw(Enumerable.Range(0, units.Count).ToList(), i => ready(units[i]), random);
    }

    private static int Draw(List<int> positions, Func<int, bool> ready, System.Random random)
    {
        for (var k = 0; k < MaxDraws; k++)
        {
            var pick = positions[random.Next(positions.Count)];
            if (ready(pick))
            {
                return pick;
            }
        }
        return positions.FirstOrDefault(ready, -1);
    }
}
