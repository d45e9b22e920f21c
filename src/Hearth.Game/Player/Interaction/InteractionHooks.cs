using Hearth.Engine.Core;

namespace Hearth.Game.Player.Interaction;

/// <summary>
/// Where selection and pick-up reach components that are not always in the scene. The serving component registers
/// itself (typically in Awake) and is forgotten once destroyed; until then the request is not made.
/// </summary>
public static class InteractionHooks
{
    private static readonly RuntimeSlot<IPlayerHands?> hands = new();
    private static readonly RuntimeSlot<IBabyNameSelection?> babyNames = new();

    /// <summary>The player animation handler, which owns the first-person hand models.</summary>
    public static IPlayerHands? Hands { get => Live(hands.Value); set => hands.Value = value; }

    /// <summary>The baby-name selection handler.</summary>
    public static IBabyNameSelection? BabyNames { get => Live(babyNames.Value); set => babyNames.Value = value; }

    // A destroyed component that forgot to unregister must not be called.
    private static T? Live<T>(T? hook) where T : class => hook is EngineObject obj && !obj ? null : hook;
}
