using Hearth.Ads.Sandbox;
using Hearth.Engine.Core;

namespace Hearth.Game.Ads.Networks;

/// <summary>Moves the networks' clock to the frame's real time (their due callbacks run then) and notes full-screen ads closing.</summary>
public sealed class AdNetworkPump : IFrameSystem
{
    private readonly SandboxAds ads;

    public AdNetworkPump(SandboxAds ads) => this.ads = ads;

    public bool FullScreenUp { get; private set; }

    public double LastFullScreenClosedAt { get; private set; } = double.NegativeInfinity;

    public void Run(Runtime runtime, FramePhase phase)
    {
        ads.Scheduler.Advance(runtime.Clock.unscaledTime);
        var up = ads.Display.FullScreen is not null;
        if (FullScreenUp && !up)
        {
            LastFullScreenClosedAt = runtime.Clock.unscaledTime;
        }
        FullScreenUp = up;
    }
}
