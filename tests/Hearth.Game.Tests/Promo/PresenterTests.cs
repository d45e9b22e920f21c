/*
 * Checks the promotion presenters: box banner, interstitial, custom banners and rotating icon. A
 * test fills a catalogue through the rig, builds the presenter with a helper such as Box or
 * Interstitial, shows or clicks it, and reads visible objects, analytics events and opened
 * addresses. The helpers stand in for a scene by wiring the panels and widgets that a presenter
 * expects. Which media an entry has ready decides whether it may be shown, so the catalogues mix
 * usable and unusable entries. Time passes only when a test asks the rig for frames.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Ads;
using Hearth.Game.Promo;
using Hearth.Game.Promo.Presenters;

namespace Hearth.Game.Tests.Promo;

public sealed class PresenterTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so each gets its
    /// own rig and Dispose ends it.
    /// </summary>
    private readonly PresenterRig rig = new();

    public void Dispose() => rig.Dispose();

    private CrossPromoBoxBannerController Box()
    {
        var go = new GameObject("Box");
        var box = go.AddComponent<CrossPromoBoxBannerController>();
        box.Current_Cross_Promo_Type = Cross_Promo_Type.Box;
        box.BoxBannerParentObject = new GameObject("Panel");
        // The panel starts hidden and is separate from the object that carries the controller, so
        // hiding the banner leaves the controller active.
        box.BoxBannerParentObject.SetActive(false);
        box.BoxBannerMoveableObject = box.BoxBannerParentObject.AddComponent<RectTransform>();
        box.BoxBannerGameIcon = PresenterRig.NewImage("Icon", box.BoxBannerParentObject.transform);
        box.rawImage = new GameObject("Video");
        return box;
    }

    [Fact]
    public void The_box_banner_never_picks_an_entry_with_only_its_store_card_and_posts_the_shown_name()
    {
        rig.Catalogue(Cross_Promo_Type.Box, ("Card Only", "c"), ("Tiles", "s"), ("Card Too", "c"));
        var box = Box();
        // The pick is repeated because one lucky draw proves little: a choice blind to media would
        // land on index 1 about one time in three. The 30 shows must then yield 30 identical
        // events.
        for (var i = 0; i < 30; i++)
        {
            box.showBoxBannerCrossPromotion(BannerPosition.BottomRight);
            Assert.Equal(1, box.currentIndex);
        }
        Assert.True(box.isShowingPromoObject);
        Assert.Same(rig.Data.GetPromoTypeDetail(Cross_Promo_Type.Box)!.crossPromoUnits![1].simpleSprite, box.BoxBannerGameIcon!.sprite);
        Assert.Equal(Enumerable.Repeat("CP_Box_Banner_Show Click=Tiles", 30), rig.Events.Sent);
        // Bottom right means anchor (1, 0) with the offset pointing inward, 195 to the left and
        // 165 up.
        Assert.Equal((new Vector2(1f, 0f), new Vector2(-195f, 165f)), (box.BoxBannerMoveableObject!.anchorMin, box.BoxBannerMoveableObject.anchoredPosition));

        // A click reports the entry being shown and opens that entry's own address.
        box.ClickIcon();
        Assert.Equal("CP_Box_Banner_Clicked Click=Tiles", rig.Events.Sent.Last());
        Assert.Equal(["https://maker.example/Tiles"], rig.Opened);
        box.HideCrossPromotion();
        Assert.False(box.isShowingPromoObject);
    }

    /// <summary>
    /// The anchor picks the corner or edge and the offset moves the banner inward from it: positive
    /// from the left and bottom, negative from the right and top, zero on a centred axis. The side
    /// offsets differ, 180 on the left and 195 on the right.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TopLeft, 0f, 1f, 180f, -160f)]
    [InlineData(BannerPosition.TopRight, 1f, 1f, -195f, -160f)]
    [InlineData(BannerPosition.BottomCenter, 0.5f, 0f, 0f, 165f)]
    [InlineData(BannerPosition.Center, 0.5f, 0.5f, 0f, 0f)]
    public void Box_banner_places_follow_the_table(BannerPosition position, float ax, float ay, float ox, float oy) =>
        Assert.Equal((new Vector2(ax, ay), new Vector2(ox, oy)), CrossPromoBoxBannerController.Placement(position));

    [Fact]
    public void Without_data_the_box_banner_shows_nothing()
    {
        var box = Box();
        // Two kinds of missing data are tried: first no catalogue at all, then one whose single
        // entry has no media ready. Neither may show a panel or post an event.
        box.showBoxBannerCrossPromotion(BannerPosition.Center);
        rig.Catalogue(Cross_Promo_Type.Box, ("Nothing Yet", ""));
        box.showBoxBannerCrossPromotion(BannerPosition.Center);
        Assert.False(box.isShowingPromoObject);
        Assert.Empty(rig.Events.Sent);
    }

    private (CrossPromoInterstitialController Inters, List<string> Banners) Interstitial()
    {
        var banners = new List<string>();
        // The hooks are static, so they are pointed at this test's own list, which records in
        // order when other banners are hidden and brought back.
        PromoHooks.HideAllBanners = () => banners.Add("hide all");
        PromoHooks.ShowCurrentPresetBanners = () => banners.Add("show preset");
        var go = new GameObject("Inters");
        // The object stays inactive while its fields are filled, so that the controller wakes with
        // its widgets in place. It is activated at the end and given one frame to start.
        go.SetActive(false);
        var inters = go.AddComponent<CrossPromoInterstitialController>();
        inters.Current_Cross_Promo_Type = Cross_Promo_Type.Inters;
        inters.InterstitialParentObject = new GameObject("Panel");
        inters.InterstitialParentObject.SetActive(false);
        inters.InterstitialGameIcon = PresenterRig.NewImage("Icon", inters.InterstitialParentObject.transform);
        inters.InterstitialCrossBtn = PresenterRig.NewButton("Close", inters.InterstitialParentObject.transform);
        inters.InterstitialClickBtn = PresenterRig.NewButton("Install", inters.InterstitialParentObject.transform);
        var countdown = new GameObject("Countdown");
        countdown.transform.SetParent(inters.InterstitialParentObject.transform);
        inters.CloseTimer = new GameObject("Number").AddComponent<Text>();
        // The number sits under a countdown object of its own, which the test reaches as the
        // timer's parent to see the whole countdown disappear.
        inters.CloseTimer.transform.SetParent(countdown.transform);
        inters.storeImage = PresenterRig.NewImage("Badge", inters.InterstitialParentObject.transform);
        inters.rawImage = new GameObject("Video");
        go.SetActive(true);
        rig.Frames(1);
        return (inters, banners);
    }

    [Fact]
    public void The_interstitial_counts_down_3_2_1_before_its_close_button_works_and_ignores_a_second_show()
    {
        rig.Catalogue(Cross_Promo_Type.Inters, ("Tiles", "s"));
        var (inters, banners) = Interstitial();
        var countdown = inters.CloseTimer!.transform.parent!.gameObject;

        inters.showInterstitialCrossPromotion();
        rig.Frames(1);
        Assert.True(inters.isShowingInterstitialCrossPromotion);
        Assert.Equal(("3", true, false), (inters.CloseTimer.text, countdown.activeSelf, inters.canClick));
        Assert.Equal(["hide all"], banners);

        // The extra 0.05 s keeps the samples away from the second boundaries. The number reads 3
        // after one frame, 2 after about 1.07 s, 1 after 2.07 s, and the countdown is over at 3.07
        // s.
        rig.Seconds(1.05);
        Assert.Equal("2", inters.CloseTimer.text);
        // The second show must neither restart the count, which reads 1 a second later, nor hide
        // the banners or post the event again. The close call comes too early, so the panel stays
        // up.
        inters.showInterstitialCrossPromotion();
        inters.crossBtnClicked();
        Assert.True(inters.isShowingInterstitialCrossPromotion);
        rig.Seconds(1);
        Assert.Equal("1", inters.CloseTimer.text);
        rig.Seconds(1);
        Assert.Equal((true, false), (inters.canClick, countdown.activeSelf));

        // Following the advert leaves it open; closing it is what brings the preset banners back.
        inters.InterstitialClickBtn!.onClick.Invoke();
        Assert.True(inters.isShowingInterstitialCrossPromotion);
        inters.InterstitialCrossBtn!.onClick.Invoke();
        Assert.False(inters.isShowingInterstitialCrossPromotion);
        Assert.Equal(["hide all", "show preset"], banners);
        Assert.Equal(["Cross_Promo_Inters_Show Click=Tiles", "Cross_Promo_Inters_Clicked Click=Tiles"], rig.Events.Sent);
        Assert.Equal(["https://maker.example/Tiles"], rig.Opened);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(-1, false)]
    public void An_entry_with_both_media_plays_its_video_by_the_video_weight(int weight, bool video)
    {
        rig.Catalogue(Cross_Promo_Type.Inters, ("Tiles", "sv"));
        rig.Details.VideoPhotoProbability = weight;
        // Held at -1 in both cases, so the video weight is the one setting that changes the
        // outcome. With weight 10 all ten shows must play the video, and with -1 none may.
        rig.Details.PrimaryIntersProbability = -1;
        var (inters, _) = Interstitial();
        inters.videoPlayer = new GameObject("Player").AddComponent<Engine.Facilities.Video.VideoPlayer>();
        inters.videoPlayer.playOnAwake = false;
        for (var i = 0; i < 10; i++)
        {
            inters.showInterstitialCrossPromotion();
            Assert.Equal(video, inters.rawImage!.activeSelf);
            Assert.Equal(!video, inters.InterstitialGameIcon!.gameObject.activeSelf);
            // The panel is switched off by hand so that each round starts from a hidden
            // interstitial, without going through the countdown and the close button.
            inters.InterstitialParentObject!.SetActive(false);
        }
    }

    /// <summary>
    /// The age group is written to the shared details before the controller exists. It matters for
    /// smart slots, where it decides how many standard banners take the place.
    /// </summary>
    private CrossPromoCustomBannerController Custom(Age_Group age = Age_Group.All_Ages)
    {
        rig.Details.age_Group = age;
        var go = new GameObject("Custom");
        var custom = go.AddComponent<CrossPromoCustomBannerController>();
        custom.Current_Cross_Promo_Type = Cross_Promo_Type.Custom;
        custom.CustomBannerCanvas = new GameObject("Canvas");
        custom.CustomBannerCanvas.SetActive(false);
        custom.CustomBannerParentObject = custom.CustomBannerCanvas.transform;
        // Builds an inactive model banner. The controller can show several banners from one of
        // these at the same time, each with its own details, position and entry.
        GameObject Template(Banner_Type type)
        {
            var t = new GameObject(type.ToString());
            t.SetActive(false);
            t.AddComponent<RectTransform>();
            var details = t.AddComponent<CustomBannerDetails>();
            details.bannerType = type;
            details.bannerImage = PresenterRig.NewImage("Icon", t.transform);
            details.clickBtn = t.AddComponent<Button>();
            return t;
        }
        custom.customStdBanner = Template(Banner_Type.Banner);
        custom.customSmartBanner = Template(Banner_Type.Smart_Banner);
        return custom;
    }

    [Fact]
    public void Custom_banners_shown_together_show_different_games_until_a_hide_releases_them()
    {
        rig.Catalogue(Cross_Promo_Type.Custom, ("A", "s"), ("B", "s"), ("C", "c"));
        var custom = Custom();
        custom.showCustomBannerPromo(Banner_Type.Banner, BannerPosition.TopLeft);
        custom.showCustomBannerPromo(Banner_Type.Banner, BannerPosition.TopRight);
        // A and B are taken by the first two shows and C has just a card, so the third finds
        // nothing free and adds no banner.
        custom.showCustomBannerPromo(Banner_Type.Banner, BannerPosition.BottomLeft);
        Assert.Equal(2, custom.allCustomBannerDetails.Count);
        // The order of the picks is random, so the indices are sorted before being turned into
        // names: 0 becomes A and 1 becomes B.
        Assert.Equal(["A", "B"], custom.allCustomBannerDetails.Select(d => d.dataIndex).Order().Select(i => ((char)('A' + i)).ToString()));
        Assert.True(custom.CustomBannerCanvas!.activeSelf);
        var first = custom.allCustomBannerDetails[0];
        Assert.Equal((new Vector2(0f, 1f), new Vector2(160f, -28f)), (first.GetComponent<RectTransform>()!.anchorMin, first.GetComponent<RectTransform>()!.anchoredPosition));

        first.clickBtn!.onClick.Invoke();
        Assert.Equal($"CP_Custom_Std_Banner_Clicked Click={(char)('A' + first.dataIndex)}", rig.Events.Sent.Last());

        // Hiding must clear the isUsed marks as well as the banners. If A and B stayed marked, the
        // show at the end would find no entry and the list would remain empty.
        custom.HideCrossPromotion();
        rig.Frames(1);
        Assert.Empty(custom.allCustomBannerDetails);
        Assert.False(custom.CustomBannerCanvas.activeSelf);
        Assert.All(rig.Data.GetPromoTypeDetail(Cross_Promo_Type.Custom)!.crossPromoUnits!, u => Assert.False(u.isUsed));
        custom.showCustomBannerPromo(Banner_Type.Banner, BannerPosition.TopLeft);
        Assert.Single(custom.allCustomBannerDetails);
    }

    /// <summary>
    /// For all ages an edge slot is split into two banners, right first and then left, and the
    /// comparison checks that order. For children a single banner takes the centre of the edge. The
    /// middle of the screen has no substitute, so nothing is shown there.
    /// </summary>
    [Theory]
    [InlineData(Age_Group.All_Ages, BannerPosition.BottomCenter, new[] { BannerPosition.BottomRight, BannerPosition.BottomLeft })]
    [InlineData(Age_Group.Children, BannerPosition.BottomCenter, new[] { BannerPosition.BottomCenter })]
    [InlineData(Age_Group.All_Ages, BannerPosition.TopCenter, new[] { BannerPosition.TopRight, BannerPosition.TopLeft })]
    [InlineData(Age_Group.Children, BannerPosition.TopCenter, new[] { BannerPosition.TopCenter })]
    [InlineData(Age_Group.All_Ages, BannerPosition.Center, new BannerPosition[0])]
    public void A_smart_slot_is_filled_by_standard_banners_by_age_group(Age_Group age, BannerPosition slot, BannerPosition[] expected)
    {
        // Three usable entries are more than the two banners a slot can need, so the count depends
        // on the slot and age group and not on the supply.
        rig.Catalogue(Cross_Promo_Type.Custom, ("A", "s"), ("B", "s"), ("C", "s"));
        var custom = Custom(age);
        custom.showSmartBannerAlternativesPromo(slot);
        Assert.Equal(expected, custom.allCustomBannerDetails.Select(d => d.position));
        Assert.Equal(expected.Length, rig.Events.Sent.Count(e => e.StartsWith("CP_Custom_Std_Banner_Show Select=", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_smart_custom_banner_stretches_across_the_width_and_posts_no_show_event()
    {
        rig.Catalogue(Cross_Promo_Type.Custom, ("A", "s"));
        var custom = Custom();
        custom.showCustomBannerPromo(Banner_Type.Smart_Banner, BannerPosition.BottomCenter);
        var rect = Assert.Single(custom.allCustomSmartBannerDetails).GetComponent<RectTransform>()!;
        // Anchors running from x = 0 to x = 1 on the bottom edge make the width follow the parent,
        // and the offset lifts the banner by 28. Smart banners are kept in a list apart from the
        // standard ones.
        Assert.Equal((new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 28f)), (rect.anchorMin, rect.anchorMax, rect.anchoredPosition));
        Assert.Empty(rig.Events.Sent);
    }

    /// <summary>
    /// Marks the parts with PromotionDefiners instead of assigning them: the controller is given
    /// just its type and interval, so it has to find them by their markers. The image object
    /// carries two, as icon and as click button. The controller sits on an object of its own, so it
    /// keeps running while the icon's parent is hidden.
    /// </summary>
    private (CrossPromotionController Icon, GameObject Parent, Image Image, Button Cross) RotatingIcon(float interval = 5f)
    {
        var parent = new GameObject("Promo Icon");
        parent.AddComponent<PromotionDefiners>().promotion_Object = Promotion_Object.Parent;
        var image = PresenterRig.NewImage("Icon", parent.transform);
        image.gameObject.AddComponent<PromotionDefiners>().promotion_Object = Promotion_Object.GameIcon;
        var click = image.gameObject.AddComponent<Button>();
        image.gameObject.AddComponent<PromotionDefiners>().promotion_Object = Promotion_Object.ClickBtn;
        var cross = PresenterRig.NewButton("Cross", parent.transform);
        cross.gameObject.AddComponent<PromotionDefiners>().promotion_Object = Promotion_Object.CrossBtn;
        var icon = new GameObject("Menu Logic").AddComponent<CrossPromotionController>();
        icon.Current_Cross_Promo_Type = Cross_Promo_Type.Box;
        icon.interval = interval;
        return (icon, parent, image, cross);
    }

    /// <summary>
    /// Catalogue names an icon sprite after its entry plus " icon", so removing that suffix gives
    /// the entry's name. With no sprite set the answer is "none".
    /// </summary>
    private string Shown(Image image) => image.sprite?.name.Replace(" icon", "", StringComparison.Ordinal) ?? "none";

    [Fact]
    public void The_icon_rotates_through_entries_with_a_ready_icon_and_wraps_after_the_last()
    {
        rig.Catalogue(Cross_Promo_Type.Box, ("A", "s"), ("Video Only", "v"), ("C", "s"), ("Card Only", "c"));
        var (icon, parent, image, _) = RotatingIcon();
        rig.Frames(1);
        Assert.False(parent.activeSelf);

        var seen = new List<string>();
        // The icon is still hidden after one frame and is up once this second has passed. From
        // there on each sample lies 5 s after the last, one rotation interval apart.
        rig.Seconds(1.1);
        for (var i = 0; i < 5; i++)
        {
            Assert.True(parent.activeSelf);
            seen.Add(Shown(image));
            rig.Seconds(5);
        }
        // Indices 1 and 3 have no icon ready, so the rotation moves from 0 to 2 and then wraps
        // back to 0.
        Assert.Equal(["A", "C", "A", "C", "A"], seen);

        // The loop waits once more after its last sample, so C has followed the final A.
        Assert.Equal("C", Shown(image));
        image.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("Cross_Promotion_AD_Clicked Click=C", rig.Events.Sent.Last());
        Assert.Equal("https://maker.example/C", rig.Opened.Last());
        Assert.DoesNotContain(rig.Log.RecentLines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.Same(icon, CrossPromotionController.Instance);
    }

    [Fact]
    public void The_cross_hides_the_icon_and_it_comes_back_with_the_next_entry_30_s_later()
    {
        rig.Catalogue(Cross_Promo_Type.Box, ("A", "s"), ("B", "s"));
        var (_, parent, image, cross) = RotatingIcon();
        rig.Seconds(1.2);
        Assert.Equal("A", Shown(image));

        cross.onClick.Invoke();
        Assert.False(parent.activeSelf);
        // The normal 5 s rotation would have brought the icon back long before this, so the cross
        // must hold it off. It is still hidden at 29.5 s and visible at 30.5 s, with the rotation
        // moved on from A to B.
        rig.Seconds(29.5);
        Assert.False(parent.activeSelf);
        rig.Seconds(1);
        Assert.True(parent.activeSelf);
        Assert.Equal("B", Shown(image));
    }

    [Fact]
    public void With_no_icon_ready_the_rotation_waits_and_shows_one_once_it_arrives()
    {
        var units = rig.Catalogue(Cross_Promo_Type.Box, ("A", "v"), ("B", "c"));
        var (_, parent, image, _) = RotatingIcon();
        // Twelve seconds span two full intervals, so finding nothing must neither show an empty
        // icon nor end the rotation.
        rig.Seconds(12);
        Assert.False(parent.activeSelf);

        // Changes the live catalogue entry, as a finished download would. The 5.1 s that follow
        // contain at least one rotation step, which picks the icon up.
        units[1].simple_photo_Status = Media_Status.Doanload_Completed;
        units[1].simpleSprite = rig.Icon;
        rig.Seconds(5.1);
        Assert.True(parent.activeSelf);
        Assert.Same(rig.Icon, image.sprite);
    }
}
