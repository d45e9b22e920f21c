namespace Hearth.Engine.Services;

/// <summary>
/// Whether the network can be reached. A desktop has no carrier network: it is reachable over the local network
/// unless the host says otherwise (the app's offline switch, a test).
/// </summary>
public sealed class Reachability
{
    private volatile int state = (int)NetworkReachability.ReachableViaLocalAreaNetwork;

    public NetworkReachability Current
    {
        get => (NetworkReachability)state;
        set => state = (int)value;
    }
}
