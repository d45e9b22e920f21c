namespace Hearth.Ads.Sandbox.Core;

/// <summary>The profile's chances, drawn from one seeded generator so a run with a seed repeats itself.</summary>
public sealed class SandboxDice
{
    private readonly object gate = new();
    private readonly Random random;

    public SandboxDice(SandboxProfile profile, int? seed)
    {
        Profile = profile;
        random = seed is int s ? new Random(s) : new Random();
    }

    public SandboxProfile Profile { get; }

    public double Latency()
    {
        lock (gate)
        {
            var span = Math.Max(0.0, Profile.MaxLatency - Profile.MinLatency);
            return Profile.MinLatency + random.NextDouble() * span;
        }
    }

    public bool Chance(double p)
    {
        if (p <= 0.0)
        {
            return false;
        }
        if (p >= 1.0)
        {
            return true;
        }
        lock (gate)
        {
            return random.NextDouble() < p;
        }
    }

    public int Next(int bound)
    {
        lock (gate)
        {
            return random.Next(Math.Max(1, bound));
        }
    }

    /// <summary>The error kind the profile forces on this unit or placement, if any.</summary>
    public string? ForcedError(string id) => Profile.ErrorKinds.TryGetValue(id, out var kind) ? kind : null;
}
