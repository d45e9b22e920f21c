/*
 * Builds the level selection's card objects by cloning a template once per LevelCard, filling in
 * its texts and picture and connecting its two buttons. Parts are found by path or child index and
 * skipped when absent, so a template may lack some of them. The results come back in the order of
 * the cards given.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Menus;

/// <summary>
/// Makes the level cards from a template: "Face/Number", "Face/Name", "Face/Thumbnail" and "Face/Stars" under the
/// card, its second child the lock, which carries a button of its own. The card's press chooses the level; the
/// lock's press (the card is not interactable while locked) offers the unlock.
/// </summary>
public static class LevelCardFace
{
    public const string EarnedStarColor = "#f2b03b";
    public const string MissedStarColor = "#d9c7ae";

    public static IReadOnlyList<GameObject> Make(GameObject template, Transform parent, IReadOnlyList<LevelCard> cards, Action<int> offer, Action<int> choose)
    {
        var root = Runtime.Current.ContentRoot;
        Sprite? placeholder = null;
        // Sprites found during this call, by definition number, so cards that play the same level
        // file share one picture.
        var pictures = new Dictionary<int, Sprite>();
        var made = new List<GameObject>();
        foreach (var card in cards)
        {
            var go = EngineObject.Instantiate(template, parent);
            go.name = $"Level {card.Position + 1}";
            go.SetActive(true);
            SetText(go, "Face/Number", (card.Position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetText(go, "Face/Name", card.Name);
            SetText(go, "Face/Stars", ResultSummary.StarsMarkup(LevelResult.BestStars(card.Position), EarnedStarColor, MissedStarColor));
            if (go.transform.Find("Face/Thumbnail")?.GetComponent<Image>() is { } picture)
            {
                if (!pictures.TryGetValue(card.Definition, out var sprite))
                {
                    // Without a content root, or when loading yields nothing, the placeholder is
                    // used. It is created at first need and then reused, and caching it under the
                    // definition avoids a second load attempt.
                    sprite = (root is null ? null : LevelThumbnails.Load(LevelCatalogue.ThumbnailPath(root, card.Definition)))
                        ?? (placeholder ??= LevelThumbnails.Placeholder());
                    pictures[card.Definition] = sprite;
                }
                picture.sprite = sprite;
                picture.color = Color.white;
            }
            // Both callbacks receive the zero-based position, not the definition or the displayed
            // number: the card labelled 1 passes 0.
            var position = card.Position;
            go.GetComponent<Button>()?.onClick.AddListener(() => choose(position));
            // The lock is recognised only by being the second child, so reordering the template's
            // children would attach the offer to something else.
            if (go.transform.childCount > 1 && go.transform.GetChild(1).GetComponent<Button>() is { } lockButton)
            {
                lockButton.onClick.AddListener(() => offer(position));
            }
            made.Add(go);
        }
        return made;
    }

    private static void SetText(GameObject card, string path, string text)
    {
        if (card.transform.Find(path)?.GetComponent<Text>() is { } label)
        {
            // The star line carries colour markup, which needs rich text to be on whatever the
            // template had set.
            label.supportRichText = true;
            label.text = text;
        }
    }
}
