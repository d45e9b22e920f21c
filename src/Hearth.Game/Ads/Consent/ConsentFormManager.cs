using Hearth.Ads.Sandbox.Consent;
using Hearth.Ads.Sandbox.Core;
using Hearth.Engine.Core;
using Hearth.Game.Ads.Networks;

namespace Hearth.Game.Ads.Consent;

/// <summary>
/// Asks the consent service at start whether the user must be asked, shows its form when required, and starts the
/// primary network once ads may be requested. A user whose stored age is under the age of consent is tagged so.
/// </summary>
public sealed class ConsentFormManager : Behaviour
{
    /// <summary>Ages up to this one are under the age of consent.</summary>
    public const int UnderAgeOfConsent = 12;

    private static readonly RuntimeSlot<ConsentFormManager?> InstanceSlot = new();

    public static ConsentFormManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The hashed identifier of the test device on which the debug geography applies.</summary>
    public string testDeviceHashedId = "";

    private MainThread main;
    private bool taggedUnderAge;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            // The duplicate ads object met when the first scene loads again; it removes itself.
            return;
        }
        Instance = this;
        main = MainThread.For(this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        if (Instance == this)
        {
            RequestConsent(PlayerPrefs.GetInt(AdsPrefsConstants.AGE_SELECTED, 0));
        }
    }

    public static bool IsUnderAge(int age) => age > 0 && age <= UnderAgeOfConsent;

    /// <summary>The age gate recorded an age; a child learnt only now is tagged by asking again.</summary>
    public void AgeKnown(int age)
    {
        if (IsUnderAge(age) && !taggedUnderAge)
        {
            RequestConsent(age);
        }
    }

    public void RequestConsent(int age)
    {
        taggedUnderAge = IsUnderAge(age);
        var debug = new ConsentDebugSettings
        {
            DebugGeography = ConsentGeography.EuropeanEconomicArea,
            TestDeviceHashedIds = string.IsNullOrEmpty(testDeviceHashedId) ? Array.Empty<string>() : new[] { testDeviceHashedId },
        };
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = taggedUnderAge, ConsentDebugSettings = debug };
        AdNetworks.Current.Consent.Update(parameters, error => main.Post(() => OnConsentInfoUpdated(error)));
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Debug.LogError(error.ToString());
            return;
        }
        AdNetworks.Current.Consent.LoadAndShowConsentFormIfRequired(formError => main.Post(() => OnFormDismissed(formError)));
    }

    private void OnFormDismissed(FormError? error)
    {
        if (error is not null)
        {
            Debug.LogError(error.ToString());
            return;
        }
        if (AdNetworks.Current.Consent.CanRequestAds())
        {
            AdNetworks.Current.Primary.Initialize();
        }
    }

    public void Reset() => AdNetworks.Current.Consent.Reset();
}
