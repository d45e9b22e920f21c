/*
 * Mirrors the ad networks' display state onto a canvas of its own by polling it in each
 * LateUpdate. Banners, the full-screen ad and the consent form are each compared by reference with
 * what was last drawn, and objects are built or destroyed only when that differs. Button presses
 * only call back into the ad or form; the panel goes when a later poll finds the display has moved
 * on. One instance registers itself in Awake and owns the canvas until it is destroyed.
 */
using System.Numerics;
using Hearth.Ads.Sandbox.Display;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Ads.Networks;
using Hearth.Game.Utilities;
using Color = Hearth.Engine.Core.Color;

namespace Hearth.Game.Ads.Views;

/// <summary>
/// Draws what the sandbox networks have on screen as clearly labelled test ads on a canvas above the game:
/// banners at their sizes and anchors (in interface units, so they scale with the interface), full-screen ads with
/// a close button, videos with a progress bar and a skip button, and the consent form. Presses go back to the network.
/// </summary>
public sealed class SandboxAdsView : Behaviour
{
    public const int SortingOrder = 90;
    /// <summary>
    /// These are object names given to the buttons, separate from the captions: "Close Ad" reads
    /// "Close" or "Continue to app".
    /// </summary>
    public const string CloseButtonName = "Close Ad";
    public const string SkipButtonName = "Skip Ad";
    public const string ConsentButtonName = "Consent";
    public const string RefuseButtonName = "Do not consent";

    private static readonly Color Frame = new(0.1f, 0.1f, 0.12f, 1f);
    private static readonly Color Label = new(1f, 0.84f, 0.2f, 1f);

    /// <summary>
    /// Keyed by reference, so two banners with equal contents still get a rectangle each.
    /// </summary>
    private readonly Dictionary<ShownBanner, RectTransform> banners = new(ReferenceEqualityComparer.Instance);
    private readonly CreativeSprites sprites = new();
    private Canvas? canvas;
    /// <summary>
    /// The ad that the current panel was built for; a different reference, or null, makes the panel
    /// stale.
    /// </summary>
    private FullScreenAd? shownFullScreen;
    private GameObject? fullScreenPanel;
    /// <summary>
    /// Set only while the panel shows a video; null for a still ad.
    /// </summary>
    private Image? progressFill;
    private GameObject? skipButton;
    private GameObject? closeButton;
    private ConsentForm? shownForm;
    private GameObject? formPanel;

    private static readonly RuntimeSlot<SandboxAdsView?> InstanceSlot = new();

    public static SandboxAdsView? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The canvas the test ads are drawn on.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>
    /// The first view wins. A later one removes only its own component, not its game object, and
    /// returns before creating a canvas, so its LateUpdate has nothing to draw on.
    /// </summary>
    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        canvas = UiFactory.CreateCanvas("Test Ads", SortingOrder);
        // Fitted like the scenes' canvases, so a banner keeps its place beside the controls in any window shape.
        canvas.gameObject.AddComponent<CanvasResolutionMarker>();
        // The canvas is a separate object from this behaviour, so it needs its own protection from
        // scene loads and is destroyed explicitly in OnDestroy.
        DontDestroyOnLoad(canvas.gameObject);
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate also ends up here; the test stops it from clearing the registered
        // view's slot.
        if (Instance == this)
        {
            Instance = null;
            if (canvas)
            {
                Destroy(canvas!.gameObject);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!canvas)
        {
            return;
        }
        // Reading Current installs the quiet profile when the runtime has no networks yet, so
        // there is a display to poll either way.
        var display = AdNetworks.Current.Display;
        SyncBanners(display.Banners);
        SyncFullScreen(display.FullScreen);
        SyncForm(display.Form);
    }

    private void SyncBanners(ShownBanner[] current)
    {
        // ToArray finishes the search before the loop starts removing entries from the dictionary
        // being searched.
        foreach (var gone in banners.Keys.Where(b => !current.Contains(b)).ToArray())
        {
            Destroy(banners[gone].gameObject);
            banners.Remove(gone);
        }
        foreach (var banner in current)
        {
            if (!banners.TryGetValue(banner, out var rt))
            {
                rt = BuildBanner(banner.Creative);
                banners[banner] = rt;
            }
            // A hidden banner keeps its object and is only switched off. Placing it again each
            // frame lets a changed anchor take effect without a rebuild.
            rt.gameObject.SetActive(banner.Visible);
            Place(rt, banner.Creative, banner.Anchor);
        }
    }

    private RectTransform BuildBanner(AdCreative creative)
    {
        // The size of one is provisional: SyncBanners calls Place on the new rectangle in the same
        // pass.
        var frame = UiFactory.CreateImage(canvas!.transform, "Test Banner", Vector2.One, Frame);
        var picture = UiFactory.CreateImage(frame.transform, "Picture", Vector2.Zero, Color.white);
        picture.sprite = sprites.For(creative);
        UiFactory.Stretch(picture.rectTransform, 2f);
        picture.raycastTarget = false;
        // Banners under 80 units high get smaller text: at height 50 the tag is 18 high and the
        // text starts 16 below the top, at height 90 they are 26 and 28.
        var small = creative.Height < 80;
        var tag = UiFactory.CreateText(frame.transform, "Label", "TEST AD", new Vector2(small ? 90f : 120f, small ? 18f : 26f), small ? 13 : 18);
        tag.color = Label;
        tag.fontStyle = FontStyle.Bold;
        tag.raycastTarget = false;
        Corner(tag.rectTransform);
        var text = UiFactory.CreateText(frame.transform, "Text", creative.Network + " · " + creative.Detail, Vector2.Zero, small ? 14 : 20);
        text.color = Color.white;
        text.raycastTarget = false;
        UiFactory.Stretch(text.rectTransform, 4f);
        // Set after Stretch so that these insets prevail; the larger one at the top leaves room
        // for the label.
        text.rectTransform.offsetMin = new Vector2(6f, 2f);
        text.rectTransform.offsetMax = new Vector2(-6f, small ? -16f : -28f);
        return frame.rectTransform;
    }

    /// <summary>Puts a banner at its anchor; a width of 0 spans the whole screen.</summary>
    internal static void Place(RectTransform rt, AdCreative creative, AdAnchor anchor)
    {
        // One vector serves as both anchor and pivot. Values not listed fall to the top centre.
        var a = anchor switch
        {
            AdAnchor.TopLeft => new Vector2(0f, 1f),
            AdAnchor.TopRight => new Vector2(1f, 1f),
            AdAnchor.BottomCenter => new Vector2(0.5f, 0f),
            AdAnchor.BottomLeft => new Vector2(0f, 0f),
            AdAnchor.BottomRight => new Vector2(1f, 0f),
            AdAnchor.Center => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 1f),
        };
        // Anchors at both side edges with a width delta of 0 give the full parent width.
        // BottomCenter with height 50 becomes anchors (0, 0) to (1, 0), a strip 50 high along the
        // bottom.
        if (creative.Width <= 0)
        {
            rt.anchorMin = new Vector2(0f, a.Y);
            rt.anchorMax = new Vector2(1f, a.Y);
            rt.sizeDelta = new Vector2(0f, creative.Height);
        }
        else
        {
            rt.anchorMin = rt.anchorMax = a;
            rt.sizeDelta = new Vector2(creative.Width, creative.Height);
        }
        // With the pivot equal to the anchor and no offset, the banner lies inside the screen
        // edge: TopRight puts its top right corner exactly in the screen's.
        rt.pivot = a;
        rt.anchoredPosition = Vector2.Zero;
    }

    private void SyncFullScreen(FullScreenAd? ad)
    {
        // Also covers one ad directly replacing another: the old panel goes before the new one is
        // built.
        if (!ReferenceEquals(ad, shownFullScreen))
        {
            if (fullScreenPanel)
            {
                Destroy(fullScreenPanel);
            }
            fullScreenPanel = null;
            shownFullScreen = ad;
            if (ad is not null)
            {
                BuildFullScreen(ad);
            }
        }
        // Returning here also leaves alone the button references that still point into the
        // destroyed panel; the next build replaces them.
        if (ad is null)
        {
            return;
        }
        if (progressFill)
        {
            progressFill!.fillAmount = (float)ad.Progress;
        }
        // Both buttons sit in the same corner, so their conditions are exact opposites: a running
        // video offers skip, a finished video or a still ad offers close.
        skipButton?.SetActive(ad.IsVideo && !ad.Finished);
        closeButton?.SetActive(!ad.IsVideo || ad.Finished);
    }

    private void BuildFullScreen(FullScreenAd ad)
    {
        var panel = UiFactory.CreatePanel(canvas!.transform, "Test Full-Screen Ad", new Color(0.05f, 0.05f, 0.07f, 0.97f));
        fullScreenPanel = panel.gameObject;
        var picture = UiFactory.CreateImage(panel.transform, "Picture", new Vector2(760f, 380f), Color.white);
        picture.sprite = sprites.For(ad.Creative);
        picture.raycastTarget = false;
        picture.rectTransform.anchoredPosition = new Vector2(0f, 30f);
        var tag = UiFactory.CreateText(panel.transform, "Label", "TEST AD", new Vector2(300f, 60f), 44);
        tag.color = Label;
        tag.fontStyle = FontStyle.Bold;
        tag.rectTransform.anchoredPosition = new Vector2(0f, 150f);
        var headline = UiFactory.CreateText(panel.transform, "Headline", ad.Creative.Headline, new Vector2(740f, 50f), 34);
        headline.color = Color.white;
        headline.rectTransform.anchoredPosition = new Vector2(0f, 60f);
        var detail = UiFactory.CreateText(panel.transform, "Detail", ad.Creative.Network + " · " + ad.Creative.Detail, new Vector2(740f, 40f), 22);
        detail.color = Color.white;
        detail.rectTransform.anchoredPosition = new Vector2(0f, 10f);

        // Cleared because only a video sets them again; otherwise a still ad would keep references
        // into the previous ad's panel. The close button is assigned on both paths.
        progressFill = null;
        skipButton = null;
        if (ad.IsVideo)
        {
            var track = UiFactory.CreateImage(panel.transform, "Progress", new Vector2(700f, 16f), new Color(0.3f, 0.3f, 0.34f, 1f));
            track.rectTransform.anchoredPosition = new Vector2(0f, -140f);
            progressFill = UiFactory.CreateImage(track.transform, "Fill", Vector2.Zero, Label);
            UiFactory.Stretch(progressFill.rectTransform);
            progressFill.type = ImageType.Filled;
            progressFill.fillMethod = FillMethod.Horizontal;
            progressFill.fillAmount = 0f;
            // Skip and close both call the ad's Close; which of the two is visible is decided in
            // SyncFullScreen.
            var skip = UiFactory.CreateButton(panel.transform, SkipButtonName, "Skip", new Vector2(160f, 56f), ad.Close);
            TopRight(skip.GetComponent<RectTransform>()!);
            skipButton = skip.gameObject;
        }
        var closeLabel = ad.Kind == FullScreenKind.AppOpen ? "Continue to app" : "Close";
        var close = UiFactory.CreateButton(panel.transform, CloseButtonName, closeLabel, new Vector2(ad.Kind == FullScreenKind.AppOpen ? 260f : 160f, 56f), ad.Close);
        TopRight(close.GetComponent<RectTransform>()!);
        closeButton = close.gameObject;
    }

    private void SyncForm(ConsentForm? form)
    {
        // Nothing on the form changes while it is up, so an unchanged reference ends the work
        // here.
        if (ReferenceEquals(form, shownForm))
        {
            return;
        }
        if (formPanel)
        {
            Destroy(formPanel);
        }
        formPanel = null;
        shownForm = form;
        if (form is null)
        {
            return;
        }
        var dim = UiFactory.CreatePanel(canvas!.transform, "Test Consent Form", new Color(0f, 0f, 0f, 0.6f));
        formPanel = dim.gameObject;
        var card = UiFactory.CreateImage(dim.transform, "Card", new Vector2(720f, 380f), new Color(0.97f, 0.97f, 0.98f, 1f));
        var tag = UiFactory.CreateText(card.transform, "Label", "TEST", new Vector2(120f, 30f), 20);
        tag.color = new Color(0.75f, 0.45f, 0f, 1f);
        tag.fontStyle = FontStyle.Bold;
        Corner(tag.rectTransform);
        var title = UiFactory.CreateText(card.transform, "Title", form.Title, new Vector2(660f, 50f), 34);
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.anchoredPosition = new Vector2(0f, 120f);
        var message = UiFactory.CreateText(card.transform, "Message", form.Message, new Vector2(640f, 130f), 22);
        message.rectTransform.anchoredPosition = new Vector2(0f, 20f);
        // The answer goes to the form alone; the panel stays until the display reports another
        // form or none.
        var yes = UiFactory.CreateButton(card.transform, ConsentButtonName, "Consent", new Vector2(260f, 60f), () => form.Answer(true));
        yes.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(150f, -120f);
        var no = UiFactory.CreateButton(card.transform, RefuseButtonName, "Do not consent", new Vector2(260f, 60f), () => form.Answer(false));
        no.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-150f, -120f);
    }

    private static void Corner(RectTransform rt)
    {
        // Pins a label to its parent's top left corner, 4 units in and 2 down; y grows upwards,
        // hence the minus.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(4f, -2f);
    }

    private static void TopRight(RectTransform rt)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1f, 1f);
        // The pivot is the button's own top right corner, so both offsets are negative to move it
        // 24 units inwards, whatever its width.
        rt.anchoredPosition = new Vector2(-24f, -24f);
    }
}
