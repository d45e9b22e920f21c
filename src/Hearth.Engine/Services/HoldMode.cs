namespace Hearth.Engine.Services;

/// <summary>How a hold-to-act button behaves: act while held, or press once to start and again to stop.</summary>
public enum HoldMode
{
    Hold,
    Toggle,
}
