/*
 * Shows the game's own ads in two independent ways. Start picks a random button ad and begins the
 * Rotate coroutine, and it schedules the house interstitial after 0.5 s; each has its own switch.
 * The two index fields link display and click: the showing code stores which ad is on screen, and
 * the click handlers open the link at that same index.
 */
using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Flow;
using Random = Hearth.Engine.Core.Random;

namespace Hearth.Game.Ads.FullScreen;

/// <summary>House ads: a button ad rotating every 2 s, and a house interstitial shown shortly after the scene starts.</summary>
public sealed class CompaignHandler : Behaviour
{
    private static readonly RuntimeSlot<CompaignHandler?> InstanceSlot = new();

    public static CompaignHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>
    /// Checked by Rotate before each picture, so clearing it ends the rotation after the current
    /// wait. Setting it again does not restart it, as only Start launches the coroutine.
    /// </summary>
    public bool canShowButtonAdImage;
    public Image[] buttonAdImage = Array.Empty<Image>();
    public ButtonAd[] buttonAd = Array.Empty<ButtonAd>();
    public bool canShowInsterstitialAd;
    public Image? interstitialADImage;
    public ButtonAd[] intersitialAdStats = Array.Empty<ButtonAd>();
    public int currentButtonAdIndex;
    public int currentInstitialAdIndex;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // The newest Awake takes over Instance, so an older handler destroyed afterwards must not
        // clear its successor.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        if (canShowButtonAdImage && buttonAd.Length > 0)
        {
            currentButtonAdIndex = Random.Range(0, buttonAd.Length);
            StartCoroutine(Rotate());
        }
        if (canShowInsterstitialAd)
        {
            showInterstitialAd(0.5f);
        }
    }

    private IEnumerator Rotate()
    {
        while (canShowButtonAdImage && buttonAd.Length > 0)
        {
            // The remainder keeps a public index set too high within the array.
            var sprite = buttonAd[currentButtonAdIndex % buttonAd.Length].adSprite;
            foreach (var image in buttonAdImage)
            {
                if (image)
                {
                    image.sprite = sprite;
                }
            }
            yield return new WaitForSecondsRealtime(2f);
            // Wraps to the first ad: with 3 ads, index 2 becomes (2 + 1) % 3 = 0. The index moves
            // only after the wait, so during it a click opens the ad being shown.
            currentButtonAdIndex = (currentButtonAdIndex + 1) % buttonAd.Length;
        }
    }

    public void showInterstitialAd()
    {
        if (intersitialAdStats.Length == 0 || !interstitialADImage)
        {
            return;
        }
        currentInstitialAdIndex = Random.Range(0, intersitialAdStats.Length);
        interstitialADImage!.sprite = intersitialAdStats[currentInstitialAdIndex].adSprite;
        // The picture's parent is what gets switched on, after the sprite is set, so the panel
        // does not appear with the previous ad.
        interstitialADImage.transform.parent?.gameObject.SetActive(true);
    }

    public void showInterstitialAd(float delay) => Invoke(nameof(showInterstitialAd), delay);

    public void adButtonClicked()
    {
        // With no button ads the length is 0 and no link opens, but the click sound below still
        // plays.
        if (currentButtonAdIndex >= 0 && currentButtonAdIndex < buttonAd.Length)
        {
            SystemOpener.OpenURL(buttonAd[currentButtonAdIndex].googlePlayLink);
        }
        ShellSounds.Click();
    }

    public void interstitialAdClicked()
    {
        if (currentInstitialAdIndex >= 0 && currentInstitialAdIndex < intersitialAdStats.Length)
        {
            SystemOpener.OpenURL(intersitialAdStats[currentInstitialAdIndex].googlePlayLink);
        }
    }
}
