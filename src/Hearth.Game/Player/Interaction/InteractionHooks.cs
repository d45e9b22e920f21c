using Hearth.Engine.Core;

namespace Hearth.Game.Player;

/// <summary>
/// Where selection and pick-up reach components that are not always in the scene. The serving component registers
/// itself (typically in Awake) and is forgotten once destroyed; until then the request is not made.
/// </summary>
public static class InteractionHooks
{
    private static IPlayerHands? hands;
    private static IBabyNameSelection? babyNames;

    /// <summary>The player animation handler, which owns the first-person hand models.</summary>
    public static IPlayerHands? Hands { get => Live(hands); set => hands = value; }

    /// <summary>The baby-name selection handler.</summary>
    public static IBabyNameSelection? BabyNames { get => Live(babyNames); set => babyNames = value; }

    /// <summary>Forgets every registration (a new runtime, a test).</summary>
    public static void Reset()
    {
        hands = null;
        babyNames = null;
    }

    // A destroyed component that forgot to unregister must not be called.
    private static T? Live<T>(T? hook) where T : class => hook is EngineObject obj && !obj ? null : hook;
}
