/*
 * Sets up a runtime with sandbox ad networks and steps it in fixed frames, so that ad tests can
 * wait for answers without real delays. The constructor wires the log, the services, the networks,
 * the player's age and the consent in that order, and by default returns with consent already
 * answered. Tests then add behaviours with Add, move time on with Seconds or Until, and read what
 * is on screen or in the log.
 */
using Hearth.Ads.Sandbox;
using Hearth.Ads.Sandbox.Consent;
using Hearth.Ads.Sandbox.Core;
using Hearth.Ads.Sandbox.Display;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Ads;
using Hearth.Game.Ads.Networks;

namespace Hearth.Game.Tests.Ads;

/// <summary>A runtime with the sandbox networks of a profile (quick answers), the log, and a recording promotion stand-in.</summary>
internal sealed class AdsRig : IDisposable
{
    public const double Frame = 0.05;

    public AdsRig(SandboxProfile? profile = null, int age = 30, bool consent = true, bool quick = true, IConsentStore? consentStore = null, Action<Runtime>? beforeNetworks = null)
    {
        // Subscribed before the runtime is created, so lines logged during its start are kept too.
        Log.MessageReceived += (message, _, type) => Lines.Add((type, message));
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Seed = 7 });
        Runtime.SetService(Reachability);
        profile ??= SandboxProfile.Fill;
        beforeNetworks?.Invoke(Runtime);
        // Quick mode fixes the latency at 0.1 s, so answers come at a known time.
        Sandbox = AdNetworks.Install(Runtime, quick ? profile with { MinLatency = 0.1, MaxLatency = 0.1 } : profile, 7, consentStore);
        // An age of 0 leaves the preference unset, as for a player who has not chosen one.
        if (age > 0)
        {
            Runtime.Prefs.SetInt(AdsPrefsConstants.AGE_SELECTED, age);
        }
        AdsHooks.CrossPromotion = Promo;
        if (consent)
        {
            // Outside the regulated region: ads may be requested once the update has answered.
            Sandbox.Consent.Update(new ConsentRequestParameters(), _ => { });
            // Waits 0.1 s longer than the slowest answer, so the consent update is done on return.
            Seconds(quick ? 0.2 : profile.MaxLatency + 0.1);
        }
    }

    public Logger Log { get; } = new();

    public Runtime Runtime { get; }

    public SandboxAds Sandbox { get; }

    public Reachability Reachability { get; } = new();

    public RecordingPromotion Promo { get; } = new();

    public List<(LogType Type, string Message)> Lines { get; } = new();

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public FullScreenAd? FullScreen => Sandbox.Display.FullScreen;

    public ShownBanner[] VisibleBanners => Sandbox.Display.Banners.Where(b => b.Visible).ToArray();

    public void Seconds(double seconds)
    {
        // The small tolerance stops rounding in the repeated sum from adding a frame. A time
        // between frames rounds up: 0.12 s runs three.
        for (var t = 0.0; t < seconds - 1e-9; t += Frame)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; the real seconds it took, or null after the limit.</summary>
    public double? Until(Func<bool> done, double limit = 10)
    {
        for (var t = 0.0; t <= limit; t += Frame)
        {
            // Tested before the first step, so a condition that already holds gives 0.
            if (done())
            {
                return t;
            }
            Runtime.Step(Frame);
        }
        return null;
    }

    /// <summary>
    /// Pass an object to put several behaviours on it; without one, each gets a new object named
    /// after its type.
    /// </summary>
    public T Add<T>(GameObject? on = null) where T : Behaviour, new() => (on ?? new GameObject(typeof(T).Name)).AddComponent<T>();

    public void Dispose() => Runtime.Dispose();
}
