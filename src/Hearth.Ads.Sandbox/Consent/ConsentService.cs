using Hearth.Ads.Sandbox.Core;
using Hearth.Ads.Sandbox.Display;

namespace Hearth.Ads.Sandbox.Consent;

/// <summary>
/// The consent service of the primary network. An update learns whether the user must be asked (inside the
/// European Economic Area, with no stored answer, and not tagged as under age); the form, when required, is put on
/// the screen and its answer kept. Ads may be requested when consent is not required or was given.
/// </summary>
public sealed class ConsentService
{
    /// <summary>The hashed identifier of this machine as a test device.</summary>
    public const string DeviceHashedId = "5A1D3C0FFEE4B0A7D2E9C1F38B6A4D20";

    private readonly object gate = new();
    private readonly SandboxDice dice;
    private readonly SandboxScheduler scheduler;
    private readonly SandboxDisplay display;
    private readonly IConsentStore store;
    private ConsentStatus status;
    private bool underAge;

    internal ConsentService(SandboxDice dice, SandboxScheduler scheduler, SandboxDisplay display, IConsentStore store)
    {
        this.dice = dice;
        this.scheduler = scheduler;
        this.display = display;
        this.store = store;
    }

    public ConsentStatus ConsentStatus
    {
        get
        {
            lock (gate)
            {
                return status;
            }
        }
    }

    /// <summary>Whether the last update tagged the user as under the age of consent.</summary>
    public bool TaggedUnderAge
    {
        get
        {
            lock (gate)
            {
                return underAge;
            }
        }
    }

    public bool CanRequestAds()
    {
        lock (gate)
        {
            return status == ConsentStatus.NotRequired || (status == ConsentStatus.Obtained && store.Read() == true);
        }
    }

    public void Update(ConsentRequestParameters parameters, Action<FormError?> completed)
    {
        var offline = dice.Profile.Offline;
        var geography = dice.Profile.Geography;
        if (dice.Profile.IsTestDevice && parameters.ConsentDebugSettings is { } debug && debug.TestDeviceHashedIds.Contains(DeviceHashedId))
        {
            geography = debug.DebugGeography;
        }
        scheduler.After(dice.Latency(), () =>
        {
            if (offline)
            {
                completed(new FormError(2, "Network error: consent information could not be updated."));
                return;
            }
            lock (gate)
            {
                underAge = parameters.TagForUnderAgeOfConsent;
                status = underAge || geography != ConsentGeography.EuropeanEconomicArea ? ConsentStatus.NotRequired
                    : store.Read() is null ? ConsentStatus.Required : ConsentStatus.Obtained;
            }
            completed(null);
        });
    }

    /// <summary>Shows the form when the last update said it is required; the completion comes when it is dismissed.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<FormError?> dismissed)
    {
        ConsentStatus now;
        lock (gate)
        {
            now = status;
        }
        if (now == ConsentStatus.Unknown)
        {
            scheduler.After(0.0, () => dismissed(new FormError(5, "Consent information has not been updated.")));
            return;
        }
        if (now != ConsentStatus.Required)
        {
            scheduler.After(0.0, () => dismissed(null));
            return;
        }
        scheduler.After(dice.Latency(), () => display.Present(new ConsentForm(consent =>
        {
            lock (gate)
            {
                store.Write(consent);
                status = ConsentStatus.Obtained;
            }
            scheduler.After(0.0, () => dismissed(null));
        })));
    }

    public void Reset()
    {
        lock (gate)
        {
            store.Write(null);
            status = ConsentStatus.Unknown;
            underAge = false;
        }
    }
}
