/*
 * Buys from the shop one click at a time: Play asks Choose for the object to press and clicks its
 * centre, or lets go of everything when there is none. No stage is remembered between calls; each
 * one is read afresh from what can be pressed and what is owned.
 */
using Hearth.Engine.Core;
using Hearth.Game.Activities.Wardrobe;
using Hearth.Game.Shell.Coins;

namespace Hearth.App.Autoplay;

/// <summary>
/// The clothes shop: presses the price tag of the first offer the balance covers, confirms with yes (or closes the
/// too-low dialog), then presses done once it is offered and waits for the delivery.
/// </summary>
internal sealed class ShopDriver : IActivityDriver
{
    private const string Screen = "Shop UI/Screen";
    private const string Suits = Screen + "/Offers/Suits";
    private const string Done = Screen + "/Done";
    private const string Yes = "Shop UI/Confirm/Panel/Yes";
    private const string TooLow = "Shop UI/Not Enough Coins/Panel/OK";

    public IReadOnlyList<string> ScenePaths => [Screen, Suits, Done, Yes, TooLow];

    public bool Claims() => Hud.Shown(Screen);

    public void Play(PlayerHands hands)
    {
        // A click spans several frames, so choosing again before it ends could queue a second one.
        if (hands.Busy)
        {
            return;
        }
        if (Choose() is { } at)
        {
            hands.Click(Hud.CentreOf(at));
            return;
        }
        hands.LetGo();
    }

    private static GameObject? Choose()
    {
        // Array order is priority: the dialogs' buttons come before Done, and Done before any
        // price tag.
        foreach (var path in new[] { Yes, TooLow, Done })
        {
            if (Hud.Pressable(path))
            {
                return GameObject.Find(path);
            }
        }
        // Once anything is owned, no further tag is pressed.
        if (!Hud.Shown(Suits) || WardrobeHandler.Owned().Count > 0)
        {
            return null;
        }
        // Cheapest first: with balance 50 and pressable tags at 80, 40 and 20, the 20 is taken.
        var balance = CoinManager.Instance?.getTotalCoins() ?? 0;
        return EngineObject.FindObjectsOfType<PriceTagDefiner>()
            .Where(t => t.gameObject.activeInHierarchy && t.price <= balance && Hud.Pressable(PathOf(t.gameObject)))
            .OrderBy(t => t.price)
            .Select(t => t.gameObject)
            .FirstOrDefault();
    }

    /// <summary>
    /// Climbs from the object to its root, so the names are collected leaf first and must be
    /// reversed.
    /// </summary>
    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent)
        {
            names.Add(t.gameObject.name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
