/*
 * Bridges a worker task to game code: when the task ends, its continuation only posts a callback,
 * and the main thread's queue later runs that callback to apply the result or log the failure.
 */
using Hearth.Engine.Core;

namespace Hearth.Game.Promo;

/// <summary>Hands a worker's result to the main thread's queue; it is applied only while its owner still exists.</summary>
public static class MainThreadDelivery
{
    public static void Deliver<T>(Task<T> task, Behaviour owner, Action<T> apply)
    {
        var dispatcher = Runtime.Current.MainThread;
        task.ContinueWith(
            done => dispatcher.Post(() =>
            {
                // Tested when the callback runs, not when the task ends, since the owner may be
                // destroyed while the callback waits.
                if (!owner)
                {
                    return;
                }
                if (done.IsCompletedSuccessfully)
                {
                    apply(done.Result);
                }
                else
                {
                    Debug.LogError($"A promotion request failed unexpectedly: {done.Exception?.GetBaseException().Message ?? "cancelled"}");
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
