/*
 * Simulates a video ad network whose calls must come in order: Initialize, Load for a placement,
 * then Show. Outcomes are queued on the scheduler, so listeners hear them on a worker thread as
 * the host advances the clock. The ready set links the steps: a load that fills adds the
 * placement's name and Show takes it out again. The gate lock guards that set and the list of
 * loads, while initialized is read and written atomically.
 */
using Hearth.Ads.Sandbox.Core;
using Hearth.Ads.Sandbox.Display;

namespace Hearth.Ads.Sandbox.Secondary;

/// <summary>
/// The secondary ad network of the sandbox: video interstitials and rewarded videos by placement name, and one
/// banner. A placement must be loaded before it can be shown and is spent by showing it; callbacks arrive on a
/// worker thread after the profile's latency.
/// </summary>
public sealed class SecondaryAdsSdk
{
    private readonly object gate = new();
    /// <summary>
    /// Placements loaded and not yet shown. A set holds a name once, so two loads before a show
    /// still allow one show.
    /// </summary>
    private readonly HashSet<string> ready = new();
    private readonly List<string> loads = new();
    private int hue;
    private int initialized;

    internal SecondaryAdsSdk(SandboxDice dice, SandboxScheduler scheduler, SandboxDisplay display)
    {
        Dice = dice;
        Scheduler = scheduler;
        Display = display;
        Banner = new SecondaryBanner(this);
    }

    public bool IsInitialized => Volatile.Read(ref initialized) == 1;

    public SecondaryBanner Banner { get; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Every placement load asked for so far, in order.</summary>
    public string[] Loads
    {
        get
        {
            lock (gate)
            {
                return loads.ToArray();
            }
        }
    }

    internal SandboxDice Dice { get; }

    internal SandboxScheduler Scheduler { get; }

    internal SandboxDisplay Display { get; }

    public void Initialize(string gameId, bool testMode, ISecondaryInitializationListener? listener)
    {
        GameId = gameId;
        TestMode = testMode;
        var offline = Dice.Profile.Offline;
        // Needs at least one character that is neither upper case nor an underscore: "GAME_ID"
        // fails, "1234567" passes.
        var wellFormed = !string.IsNullOrWhiteSpace(gameId) && gameId.Any(c => !char.IsUpper(c) && c != '_');
        Later(() =>
        {
            if (offline)
            {
                listener?.OnInitializationFailed(SecondaryInitializationError.INTERNAL_ERROR, "Network unreachable");
            }
            else if (!wellFormed)
            {
                listener?.OnInitializationFailed(SecondaryInitializationError.INVALID_ARGUMENT, $"Game id '{gameId}' is not valid");
            }
            else
            {
                // Set only once the latency has passed, and before the listener is told, so the
                // listener can call Load straight from its callback.
                Interlocked.Exchange(ref initialized, 1);
                listener?.OnInitializationComplete();
            }
        }, Dice.Latency());
    }

    public void Load(string placementId, ISecondaryLoadListener? listener)
    {
        lock (gate)
        {
            loads.Add(placementId);
        }
        // Decided now, not when the answer falls due: a load asked for before initialisation
        // completes fails even if the SDK is ready by then. It also ties the random draws to the
        // order of calls, which keeps seeded runs repeatable.
        var error = DecideLoad(placementId);
        Later(() =>
        {
            if (error is { } e)
            {
                listener?.OnSecondaryAdFailedToLoad(placementId, e.Kind, e.Message);
                return;
            }
            // Marked ready before the listener hears of it, so it may call Show from the callback.
            lock (gate)
            {
                ready.Add(placementId);
            }
            listener?.OnSecondaryAdLoaded(placementId);
        }, Dice.Latency());
    }

    public bool IsReady(string placementId)
    {
        lock (gate)
        {
            return ready.Contains(placementId);
        }
    }

    public void Show(string placementId, ISecondaryShowListener? listener)
    {
        SecondaryShowError? failure = null;
        string message = "";
        lock (gate)
        {
            // The first failing check gives the error. Remove both tests and spends the placement
            // under the lock, so two shows cannot use the same load.
            if (!IsInitialized)
            {
                (failure, message) = (SecondaryShowError.NOT_INITIALIZED, "The SDK is not initialised");
            }
            else if (string.IsNullOrEmpty(placementId))
            {
                (failure, message) = (SecondaryShowError.INVALID_ARGUMENT, "Placement id is empty");
            }
            else if (!ready.Remove(placementId))
            {
                (failure, message) = (SecondaryShowError.NOT_READY, $"Placement {placementId} is not ready");
            }
        }
        // Rolled only for a placement that was ready and is now spent, so a failed playback also
        // needs a new load.
        if (failure is null && Dice.Chance(Dice.Profile.ShowFailureRate))
        {
            (failure, message) = (SecondaryShowError.VIDEO_PLAYER_ERROR, "The video could not be played");
        }
        if (failure is null)
        {
            var rewarded = IsRewardedPlacement(placementId);
            var kind = rewarded ? FullScreenKind.RewardedVideo : FullScreenKind.InterstitialVideo;
            var headline = rewarded ? "Test Ad · rewarded video" : "Test Ad · video";
            var creative = CreativePainter.Make("Secondary network", headline, placementId, 0, 0, Interlocked.Increment(ref hue));
            // With the default RewardedSeconds of 5, a rewarded video lasts 5 seconds and a plain
            // one 3; closing earlier reports SKIPPED.
            var duration = rewarded ? Dice.Profile.RewardedSeconds : Dice.Profile.RewardedSeconds * 0.6;
            var ad = new FullScreenAd(kind, creative, duration, () => Scheduler.Now, watched =>
                Later(() => listener?.OnSecondaryAdShowComplete(placementId, watched ? ShowCompletionState.COMPLETED : ShowCompletionState.SKIPPED)));
            // Refused while another full-screen ad is open on the shared display, including one
            // from the primary network; the placement stays spent.
            if (Display.TryPresent(ad))
            {
                Later(() => listener?.OnSecondaryAdShowStart(placementId));
                return;
            }
            (failure, message) = (SecondaryShowError.ALREADY_SHOWING, "Another ad is showing");
        }
        // Reached only with a failure set, since a successful show has already returned.
        var f = failure!.Value;
        Later(() => listener?.OnSecondaryAdShowFailure(placementId, f, message));
    }

    /// <summary>Rewarded placements are the ones named as such ("Rewarded_Android", "rewardedVideo").</summary>
    public static bool IsRewardedPlacement(string placementId) => placementId.Contains("rewarded", StringComparison.OrdinalIgnoreCase);

    internal int NextHue() => Interlocked.Increment(ref hue);

    internal void Later(Action work, double delay = 0.0) => Scheduler.After(delay, work);

    /// <summary>
    /// Returns null when the load fills. Earlier checks hide later ones: offline, an uninitialised
    /// SDK, a blank name, then a forced error, and only a load that passes them all comes down to
    /// the fill rate.
    /// </summary>
    internal (SecondaryLoadError Kind, string Message)? DecideLoad(string placementId)
    {
        if (Dice.Profile.Offline)
        {
            return (SecondaryLoadError.INITIALIZE_FAILED, "Network unreachable");
        }
        if (!IsInitialized)
        {
            return (SecondaryLoadError.INITIALIZE_FAILED, "The SDK is not initialised");
        }
        if (string.IsNullOrWhiteSpace(placementId))
        {
            return (SecondaryLoadError.INVALID_ARGUMENT, "Placement id is empty");
        }
        if (Dice.ForcedError(placementId) is { } forced)
        {
            // TryParse is case-sensitive here, so NO_FILL in the profile reports that error, while
            // text that names no member becomes INTERNAL_ERROR; the message keeps the profile's
            // text either way.
            return (Enum.TryParse<SecondaryLoadError>(forced, out var kind) ? kind : SecondaryLoadError.INTERNAL_ERROR, $"Forced by the profile: {forced}");
        }
        return Dice.Chance(Dice.Profile.FillRate) ? null : (SecondaryLoadError.NO_FILL, "No fill for placement " + placementId);
    }
}
