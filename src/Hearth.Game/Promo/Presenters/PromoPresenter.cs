/*
 * Gives the promotion presenters their common ground: a catalogue type, the index of the shown
 * entry, and null-tolerant helpers to switch objects, play a cached video, post events and open
 * the entry's address. A derived presenter sets currentIndex, and Current reads the entry afresh
 * from PromoDataHandler each time, so clicks act on whatever the catalogue holds at that index
 * then.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Video;
using Hearth.Engine.UI;
using Hearth.Game.Analytics;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Promo.Presenters;

/// <summary>What the promotion presenters share: their catalogue, the shown entry, playing a cached video, clicks.</summary>
public abstract class PromoPresenter : Behaviour
{
    public Cross_Promo_Type Current_Cross_Promo_Type;
    public int currentIndex;

    /// <summary>The catalogue handler exists and some entry of this presenter's catalogue has media ready.</summary>
    public bool HaveData => Data is { } data && data.IsAnyMediaAvailabe(Current_Cross_Promo_Type, false);

    protected static PromoDataHandler? Data => PromoDataHandler.Instance is { } d && d ? d : null;

    /// <summary>
    /// Null when the catalogue is absent or the index lies outside it, for example index 4 after a
    /// refetch left 3 entries; the name is then empty and a click opens nothing.
    /// </summary>
    protected CrossPromoUnit? Current =>
        Data?.GetPromoTypeDetail(Current_Cross_Promo_Type)?.crossPromoUnits is { } units && currentIndex >= 0 && currentIndex < units.Count
            ? units[currentIndex]
            : null;

    protected string CurrentName => Current?.GameName ?? "";

    protected static void Show(Component? c, bool on)
    {
        if (c)
        {
            c!.gameObject.SetActive(on);
        }
    }

    protected static void Show(GameObject? go, bool on)
    {
        if (go)
        {
            go!.SetActive(on);
        }
    }

    protected static void SetIcon(Image? image, Engine.Rendering.Sprite? sprite)
    {
        if (image)
        {
            image!.sprite = sprite;
            image.gameObject.SetActive(true);
        }
    }

    /// <summary>Points the player at the entry's cached video and plays it; false when there is no player.</summary>
    protected bool PlayVideo(VideoPlayer? player, GameObject? rawImage, CrossPromoUnit unit)
    {
        // The download handler and a cached path are needed as well as the player. Nothing has
        // been switched on when this fails, so the caller can fall back to a picture.
        if (!player || PromoMediaDownloadHandler.Instance is not { } media || !media
            || media.GetFilePath(unit, Current_Cross_Promo_Type, Cross_Promo_Media_Type.Video, Ad_Style.Simple) is not { } path)
        {
            return false;
        }
        player!.url = path;
        Show(rawImage, true);
        // The player's object is activated before Play, since an inactive one may have been left
        // by an earlier Show call.
        player.gameObject.SetActive(true);
        player.Play();
        return true;
    }

    protected static void Post(GameEvent gameEvent, string name, EventParameter parameter = EventParameter.Click) =>
        AnalyticsPost.Event(gameEvent, name, parameter);

    protected void OpenCurrent()
    {
        if (Current is { } unit)
        {
            SystemOpener.OpenURL(unit.GameUrl);
        }
    }

    /// <summary>
    /// Without a live details object each draw is no, so presenters take the unstarred, simple-icon
    /// and picture choices.
    /// </summary>
    protected static bool Draw(Func<CrossPromotionDetails, bool> draw) =>
        CrossPromotionDetails.Instance is { } details && details && draw(details);
}
