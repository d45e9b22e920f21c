using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Activities.Wardrobe;

/// <summary>The price tag of one shop offer: its button buys offer <see cref="index"/> for <see cref="price"/> coins.</summary>
public sealed class PriceTagDefiner : Behaviour
{
    public int index;
    public int price;

    [NonCopied]
    private bool registered;

    /// <summary>Makes the tag's button ask the wardrobe to buy this offer; once only, so one press is one request.</summary>
    public void registerListener()
    {
        if (registered)
        {
            return;
        }
        if (GetComponent<Button>() is not { } button)
        {
            Debug.LogWarning($"{name}: a price tag without a button cannot be pressed");
            return;
        }
        registered = true;
        button.onClick.AddListener(() => WardrobeHandler.Instance?.purchaseBtnClicked(index));
    }
}
