/*
 * Hears how a SecondaryAdsSdk.Show went: a failure, or a start and, when the ad closes, a
 * completion.
 */
namespace Hearth.Ads.Sandbox.Secondary;

public interface ISecondaryShowListener
{
    void OnSecondaryAdShowFailure(string placementId, SecondaryShowError error, string message);

    void OnSecondaryAdShowStart(string placementId);

    void OnSecondaryAdShowClick(string placementId);

    void OnSecondaryAdShowComplete(string placementId, ShowCompletionState completionState);
}
