using Hearth.Engine.Core;

namespace Hearth.Game.Shell.Coins;

/// <summary>Where the coin components reach the scene's sound manager; until one registers, no sound is played.</summary>
public static class CoinHooks
{
    private static readonly RuntimeSlot<ICoinEventSounds?> eventSounds = new();

    /// <summary>The sound manager of the scene; a destroyed one reads as absent.</summary>
    public static ICoinEventSounds? EventSounds
    {
        get => eventSounds.Value is EngineObject obj && !obj ? null : eventSounds.Value;
        set => eventSounds.Value = value;
    }
}
