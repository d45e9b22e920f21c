using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Ads.Views;
using Hearth.Game.Promo.Presenters;
using Hearth.Game.Shell.Dialogs;

namespace Hearth.App.Autoplay;

/// <summary>
/// Deals with what the ads put over the game, as a player would: answers the consent form, waits for a video to
/// play to its end and then presses the ad's close button, closes the promotion interstitial once its countdown
/// allows, and answers the age dialog. While any of them is up the other drivers wait.
/// </summary>
internal sealed class AdDriver
{
    /// <summary>About the age the run gives in the age dialog (where the press lands on the track).</summary>
    public const int Age = 30;

    private const string Root = "Test Ads";
    private const string ConsentButton = Root + "/Test Consent Form/Card/" + SandboxAdsView.ConsentButtonName;
    private const string CloseButton = Root + "/Test Full-Screen Ad/" + SandboxAdsView.CloseButtonName;

    private readonly PlayerHands hands;
    private readonly TextWriter? trace;

    public AdDriver(PlayerHands hands, TextWriter? trace)
    {
        this.hands = hands;
        this.trace = trace;
    }

    /// <summary>Acts on what is up; true while something of the ads holds the screen.</summary>
    public bool Tick()
    {
        if (hands.Busy)
        {
            return true;
        }
        if (Runtime.Current.GetService<Hearth.Ads.Sandbox.SandboxAds>() is not { } ads)
        {
            return false;
        }
        if (ads.Display.Form is not null)
        {
            if (Hud.Shown(ConsentButton))
            {
                Note("consent to the consent form");
                hands.Click(Hud.CentreOf(ConsentButton));
            }
            return true;
        }
        if (ads.Display.FullScreen is { } ad)
        {
            if (ad.IsVideo && !ad.Finished)
            {
                return true;
            }
            if (Hud.Shown(CloseButton))
            {
                Note($"close the {ad.Kind} ad");
                hands.Click(Hud.CentreOf(CloseButton));
            }
            return true;
        }
        if (CrossPromoInterstitialController.Instance is { } promo && promo && promo.isShowingInterstitialCrossPromotion)
        {
            if (promo.canClick && promo.InterstitialCrossBtn is { } close && close)
            {
                Note("close the promotion interstitial");
                hands.Click(Hud.CentreOf(close.gameObject));
            }
            return true;
        }
        return AgeDialog();
    }

    private bool AgeDialog()
    {
        var selector = EngineObject.FindObjectOfType<AgeSelector>();
        if (selector is null || !selector.slider || !selector.applyBtn)
        {
            return false;
        }
        var slider = selector.slider!;
        if (slider.value < 1f)
        {
            // Press on the track where the age lies; the handle jumps there.
            var rect = slider.GetComponent<RectTransform>()!.screenRect;
            var t = (Age - slider.minValue) / MathF.Max(1f, slider.maxValue - slider.minValue);
            Note($"set the age to {Age}");
            hands.Click(new Vector2(rect.xMin + rect.width * t, rect.center.Y));
            return true;
        }
        Note("apply the age");
        hands.Click(Hud.CentreOf(selector.applyBtn!.gameObject));
        return true;
    }

    private void Note(string what) => trace?.WriteLine($"[{Hearth.Engine.Time.Time.unscaledTime,8:F2}] ads: {what}");
}
