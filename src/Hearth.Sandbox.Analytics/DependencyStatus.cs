namespace Hearth.Sandbox.Analytics;

/// <summary>What the service's start-up check found.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableMissing = 2,
    UnavailableOther = 3,
}
