/*
 * Receives the outcome of SecondaryAdsSdk.Initialize on a worker thread.
 */
namespace Hearth.Ads.Sandbox.Secondary;

public interface ISecondaryInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(SecondaryInitializationError error, string message);
}
