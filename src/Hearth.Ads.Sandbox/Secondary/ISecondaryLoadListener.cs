/*
 * Receives the answer to a SecondaryAdsSdk.Load after the simulated latency.
 */
namespace Hearth.Ads.Sandbox.Secondary;

public interface ISecondaryLoadListener
{
    void OnSecondaryAdLoaded(string placementId);

    void OnSecondaryAdFailedToLoad(string placementId, SecondaryLoadError error, string message);
}
