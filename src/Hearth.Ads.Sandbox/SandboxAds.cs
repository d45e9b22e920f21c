using Hearth.Ads.Sandbox.Consent;
using Hearth.Ads.Sandbox.Core;
using Hearth.Ads.Sandbox.Display;
using Hearth.Ads.Sandbox.Primary;
using Hearth.Ads.Sandbox.Secondary;

namespace Hearth.Ads.Sandbox;

/// <summary>
/// The sandbox's two ad networks and the consent service for one run, sharing one clock, one screen and one set
/// of dice. The host advances <see cref="Scheduler"/> every frame and draws <see cref="Display"/>.
/// </summary>
public sealed class SandboxAds
{
    public SandboxAds(SandboxProfile profile, int? seed = null, IConsentStore? consentStore = null)
    {
        Profile = profile;
        Dice = new SandboxDice(profile, seed);
        Scheduler = new SandboxScheduler();
        Display = new SandboxDisplay();
        Primary = new PrimaryAdsSdk(Dice, Scheduler, Display);
        Consent = new ConsentService(Dice, Scheduler, Display, consentStore ?? new MemoryConsentStore());
        Secondary = new SecondaryAdsSdk(Dice, Scheduler, Display);
    }

    public SandboxProfile Profile { get; }

    public SandboxDice Dice { get; }

    public SandboxScheduler Scheduler { get; }

    public SandboxDisplay Display { get; }

    public PrimaryAdsSdk Primary { get; }

    public ConsentService Consent { get; }

    public SecondaryAdsSdk Secondary { get; }
}
