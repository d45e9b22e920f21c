/*
 * Checks the rotating ad on the main menu and the interstitial in the garage against the entries
 * CompaignHandler holds. Each test compares the picture on screen with the entry at the current
 * index, clicks it, and looks for the id from that entry's link in the recorded launch.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Ads.FullScreen;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.Menus;

/// <summary>The authored house ads: our own games on the main menu and in the garage, with their shipped pictures.</summary>
public sealed class HouseAdsTests
{
    private static Image Picture(string path) => GameObject.Find(path)!.GetComponent<Image>()!;

    /// <summary>
    /// Single throws unless exactly one launch was recorded, so this also catches a click that
    /// opens nothing or opens twice.
    /// </summary>
    private static string Launched(MenuRig rig) => string.Join(" ", rig.Launched.Single().ArgumentList);

    [Fact]
    public void The_main_menus_house_ad_shows_each_game_in_turn_and_opens_the_shown_ones_page()
    {
        using var rig = new MenuRig("MainMenu", prefs => prefs.SetInt(PrefsConstants.WELCOME_BONUS_CLAIMED, 1));
        rig.Frames(2);
        var ads = CompaignHandler.Instance!;
        Assert.Equal(5, ads.buttonAd.Length);
        Assert.All(ads.buttonAd, ad => Assert.Equal((128, 128), (ad.adSprite!.texture.width, ad.adSprite.texture.height)));
        var picture = Picture("Menu/House Ad/Picture");
        // The starting index is read, not assumed; the expected next one wraps, so with five ads 4
        // is followed by 0.
        var first = ads.currentButtonAdIndex;
        Assert.Same(ads.buttonAd[first].adSprite, picture.sprite);

        rig.GameSeconds(2.1);
        var next = (first + 1) % ads.buttonAd.Length;
        Assert.Equal(next, ads.currentButtonAdIndex);
        Assert.Same(ads.buttonAd[next].adSprite, picture.sprite);

        rig.Click("Menu/House Ad/Picture");
        // Takes the text after "id=", so a link without it fails here with an index error.
        var id = ads.buttonAd[next].googlePlayLink.Split("id=")[1];
        Assert.Contains(id, Launched(rig));
    }

    [Fact]
    public void The_garage_opens_with_a_house_interstitial_whose_picture_opens_its_page_and_a_tap_beside_closes_it()
    {
        using var rig = new MenuRig("Garage");
        // Checks at 0.4 s and 0.6 s bracket the moment the ad appears.
        rig.GameSeconds(0.4);
        Assert.False(rig.Shown("Dialogs/House Ad"));
        rig.GameSeconds(0.2);
        Assert.True(rig.Shown("Dialogs/House Ad"));
        var ads = CompaignHandler.Instance!;
        var shown = ads.intersitialAdStats[ads.currentInstitialAdIndex];
        Assert.Same(shown.adSprite, Picture("Dialogs/House Ad/Picture").sprite);
        Assert.Equal((360, 200), (shown.adSprite!.texture.width, shown.adSprite.texture.height));

        rig.Click("Dialogs/House Ad/Picture");
        Assert.Contains(shown.googlePlayLink.Split("id=")[1], Launched(rig));
        // Opening the page must leave the ad up, or the closing tap below would prove nothing.
        Assert.True(rig.Shown("Dialogs/House Ad"));
        // A tap beside the card closes it as its X does (the garage's own playthrough uses the X).
        rig.Game.Click(new System.Numerics.Vector2(60f, 360f));
        Assert.False(rig.Shown("Dialogs/House Ad"));
    }
}
