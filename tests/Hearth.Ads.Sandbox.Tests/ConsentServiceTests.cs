/*
 * Runs the sandbox consent flow on a simulated clock and checks when the form appears and whether
 * ads may then be requested. Most cases go through Run, which updates the consent information,
 * asks for the form, answers it if there is one and returns the outcome as a tuple. The
 * stored-answer test drives the steps itself, because it needs two service instances over one
 * store.
 */
using Hearth.Ads.Sandbox.Consent;
using Hearth.Ads.Sandbox.Core;

namespace Hearth.Ads.Sandbox.Tests;

public class ConsentServiceTests
{
    /// <summary>
    /// The defaults describe the request that does bring up the form; a test changes one argument
    /// to see it stay away.
    /// </summary>
    private static ConsentRequestParameters Eea(bool underAge = false, string device = ConsentService.DeviceHashedId) => new()
    {
        TagForUnderAgeOfConsent = underAge,
        ConsentDebugSettings = new ConsentDebugSettings
        {
            DebugGeography = ConsentGeography.EuropeanEconomicArea,
            TestDeviceHashedIds = new[] { device },
        },
    };

    /// <summary>
    /// An answer of null leaves any form unanswered. Both errors stay null unless a callback
    /// delivers one.
    /// </summary>
    private static (FormError? Update, FormError? Form, bool FormShown, bool CanRequest) Run(SandboxProfile profile, ConsentRequestParameters parameters, bool? answer)
    {
        var ads = new SandboxAds(profile, seed: 1);
        FormError? updateError = null;
        FormError? formError = null;
        ads.Consent.Update(parameters, e => updateError = e);
        // Callbacks arrive as the clock moves. Advance takes the time to reach, not a duration, so
        // 2, 4 and 6 are successive moments.
        ads.Scheduler.Advance(2);
        ads.Consent.LoadAndShowConsentFormIfRequired(e => formError = e);
        ads.Scheduler.Advance(4);
        var form = ads.Display.Form;
        if (form is not null && answer is bool a)
        {
            form.Answer(a);
            ads.Scheduler.Advance(6);
        }
        return (updateError, formError, form is not null, ads.Consent.CanRequestAds());
    }

    [Fact]
    public void The_debug_geography_on_the_test_device_requires_the_form_and_its_answer_decides_the_ads()
    {
        // The form is shown in both runs, so only the answer accounts for the different last
        // value.
        Assert.Equal((null, null, true, true), Run(SandboxProfile.Fill, Eea(), answer: true));
        Assert.Equal((null, null, true, false), Run(SandboxProfile.Fill, Eea(), answer: false));
    }

    [Fact]
    public void No_form_outside_the_region_on_another_device_or_for_a_user_under_age()
    {
        // Where no form is required, ads are allowed without any answer.
        Assert.Equal((null, null, false, true), Run(SandboxProfile.Fill, new ConsentRequestParameters(), null));
        Assert.Equal((null, null, false, true), Run(SandboxProfile.Fill, Eea(device: "00000000000000000000000000000000"), null));
        Assert.Equal((null, null, false, true), Run(SandboxProfile.Fill, Eea(underAge: true), null));
    }

    [Fact]
    public void Offline_the_update_fails_and_ads_may_not_be_requested()
    {
        var result = Run(SandboxProfile.OfflineProfile, Eea(), null);
        Assert.NotNull(result.Update);
        Assert.NotNull(result.Form);
        Assert.False(result.FormShown);
        Assert.False(result.CanRequest);
    }

    [Fact]
    public void A_stored_answer_is_kept_for_the_next_run_and_reset_forgets_it()
    {
        var store = new MemoryConsentStore();
        var first = new SandboxAds(SandboxProfile.Fill, 1, store);
        first.Consent.Update(Eea(), _ => { });
        first.Scheduler.Advance(2);
        first.Consent.LoadAndShowConsentFormIfRequired(_ => { });
        first.Scheduler.Advance(4);
        first.Display.Form!.Answer(true);

        // A fresh instance sharing only the store: it never loads a form, so the Obtained status
        // can come only from the first run's answer.
        var second = new SandboxAds(SandboxProfile.Fill, 1, store);
        second.Consent.Update(Eea(), _ => { });
        second.Scheduler.Advance(2);
        Assert.Equal(ConsentStatus.Obtained, second.Consent.ConsentStatus);
        Assert.True(second.Consent.CanRequestAds());

        second.Consent.Reset();
        Assert.Null(store.Read());
        Assert.False(second.Consent.CanRequestAds());
    }
}
