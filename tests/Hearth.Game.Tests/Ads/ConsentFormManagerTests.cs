/*
 * Tests how the consent flow decides whether the primary network may start. Start builds a rig
 * without consent, adds the manager and runs one second, in which the flow gets as far as showing
 * a form or finishing without one. The tests then answer the form if there is one, and check the
 * network's state and what the consent service allows. The stored age, the device id and a preset
 * consent store are the inputs that are varied.
 */
using Hearth.Ads.Sandbox.Consent;
using Hearth.Ads.Sandbox.Core;
using Hearth.Engine.Services;
using Hearth.Game.Ads.Consent;
using Hearth.Game.Ads.Networks;

namespace Hearth.Game.Tests.Ads;

public class ConsentFormManagerTests
{
    private static AdsRig Start(SandboxProfile profile, int age = 30, bool testDevice = true)
    {
        var rig = new AdsRig(profile, age: age, consent: false);
        var manager = rig.Add<ConsentFormManager>();
        // Set before the second below is run, because the flow reads it there. The sandbox's own
        // device id brings the form up; an id that does not match leaves the user outside the
        // region.
        manager.testDeviceHashedId = testDevice ? ConsentService.DeviceHashedId : "00000000000000000000000000000000";
        rig.Seconds(1);
        return rig;
    }

    [Fact]
    public void With_the_debug_geography_the_form_is_shown_and_consent_starts_the_primary_network()
    {
        using var rig = Start(SandboxProfile.Fill);
        Assert.NotNull(rig.Sandbox.Display.Form);
        Assert.False(rig.Sandbox.Primary.IsInitialized);

        rig.Sandbox.Display.Form!.Answer(true);
        // The answer does not start the network within the call that the test makes, so some
        // frames are run before looking.
        rig.Seconds(0.5);
        Assert.True(rig.Sandbox.Primary.IsInitialized);
    }

    [Fact]
    public void A_refusal_leaves_the_network_unstarted_and_ads_unrequested()
    {
        using var rig = Start(SandboxProfile.Fill);
        rig.Sandbox.Display.Form!.Answer(false);
        rig.Seconds(0.5);
        Assert.False(rig.Sandbox.Primary.IsInitialized);
        Assert.False(rig.Sandbox.Consent.CanRequestAds());
    }

    [Fact]
    public void Outside_the_region_the_network_starts_without_a_form()
    {
        using var rig = Start(SandboxProfile.Fill, testDevice: false);
        Assert.Null(rig.Sandbox.Display.Form);
        Assert.True(rig.Sandbox.Primary.IsInitialized);
    }

    [Fact]
    public void A_failed_update_is_logged_and_ends_the_flow()
    {
        using var rig = Start(SandboxProfile.OfflineProfile);
        Assert.Null(rig.Sandbox.Display.Form);
        Assert.False(rig.Sandbox.Primary.IsInitialized);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Error && l.Message.Contains("consent information could not be updated"));
    }

    /// <summary>
    /// Ages 12 and 13 mark the boundary of the tag. Age 0 means that none has been chosen, and is
    /// not treated as a child's: the user is untagged and sees the form.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(0, false)]
    public void The_user_is_tagged_under_the_age_of_consent_by_the_stored_age(int age, bool tagged)
    {
        using var rig = Start(SandboxProfile.Fill, age: age);
        Assert.Equal(tagged, rig.Sandbox.Consent.TaggedUnderAge);
        // A child is not shown the form.
        Assert.Equal(!tagged, rig.Sandbox.Display.Form is not null);
    }

    /// <summary>
    /// Each stored answer is the opposite of what the preset leads to, such as Granted over a
    /// stored 0, so a run that read the stored answer instead would fail.
    /// </summary>
    [Theory]
    [InlineData(ConsentPreset.Granted, 0, false, true)]
    [InlineData(ConsentPreset.Denied, 1, false, false)]
    [InlineData(ConsentPreset.Required, 1, true, false)]
    public void A_preset_answer_decides_the_run_and_leaves_the_stored_answer_alone(ConsentPreset preset, int stored, bool formShown, bool started)
    {
        using var rig = new AdsRig(SandboxProfile.Fill, consent: false, consentStore: MemoryConsentStore.For(preset),
            beforeNetworks: runtime => runtime.Prefs.SetInt(PrefsConsentStore.Key, stored));
        rig.Add<ConsentFormManager>().testDeviceHashedId = ConsentService.DeviceHashedId;
        rig.Seconds(1);

        Assert.Equal(formShown, rig.Sandbox.Display.Form is not null);
        Assert.Equal(started, rig.Sandbox.Primary.IsInitialized);
        Assert.Equal(started, rig.Sandbox.Consent.CanRequestAds());

        // An answer given on a preset run's form counts for the run only.
        rig.Sandbox.Display.Form?.Answer(stored == 0);
        rig.Seconds(0.5);
        // Only the Required case has a form, and it is answered with false over a stored 1. The
        // default of -1 makes a deleted key fail the check as well.
        Assert.Equal(stored, rig.Runtime.Prefs.GetInt(PrefsConsentStore.Key, -1));
    }
}
