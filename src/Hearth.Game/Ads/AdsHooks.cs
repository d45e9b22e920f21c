using Hearth.Engine.Core;

namespace Hearth.Game.Ads;

/// <summary>Where the ads code reaches the promotion presenters, which register themselves when they exist.</summary>
public static class AdsHooks
{
    private static readonly RuntimeSlot<ICrossPromotion?> crossPromotion = new();

    /// <summary>The promotion presenters; a destroyed one reads as absent.</summary>
    public static ICrossPromotion? CrossPromotion
    {
        get => crossPromotion.Value is EngineObject obj && !obj ? null : crossPromotion.Value;
        set => crossPromotion.Value = value;
    }

    public static void Reset() => crossPromotion.Reset();
}
