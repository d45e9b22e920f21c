/*
 * Callback type for the work SecondaryAds.isInternetFound runs once the network is reachable.
 */
namespace Hearth.Game.Ads.FullScreen;

public delegate void InternetFoundFunctions();
