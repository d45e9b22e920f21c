using Hearth.Engine.Core;

namespace Hearth.Game.Shell.Flow;

/// <summary>
/// The addresses the menus open, set per scene; without one in the scene the defaults hold. The desktop has no
/// app store, so the store form "market://details?id=" is opened as <see cref="storePageUrl"/> + the identifier.
/// </summary>
public sealed class StoreLinks : Behaviour
{
    public const string DefaultDeveloperPage = "https://hearth.example/store/developer";
    public const string DefaultPrivacyPolicy = "https://hearth.example/privacy";
    public const string DefaultOtherGame = "market://details?id=org.hearth.puzzle";
    public const string DefaultStorePage = "https://hearth.example/store/apps/details?id=";

    public string developerPageUrl = DefaultDeveloperPage;
    public string privacyPolicyUrl = DefaultPrivacyPolicy;
    public string otherGameUrl = DefaultOtherGame;
    public string storePageUrl = DefaultStorePage;

    private static readonly RuntimeSlot<StoreLinks?> InstanceSlot = new();

    /// <summary>The links of the current scene.</summary>
    public static StoreLinks? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public static string DeveloperPage => Instance ? Instance!.developerPageUrl : DefaultDeveloperPage;

    public static string PrivacyPolicy => Instance ? Instance!.privacyPolicyUrl : DefaultPrivacyPolicy;

    public static string OtherGame => Instance ? Instance!.otherGameUrl : DefaultOtherGame;

    public static string StorePage => Instance ? Instance!.storePageUrl : DefaultStorePage;

    /// <summary>The store link of this app.</summary>
    public static string OwnStoreLink => SystemOpener.StoreLink(Application.identifier);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
