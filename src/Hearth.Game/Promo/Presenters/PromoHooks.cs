using Hearth.Engine.Core;

namespace Hearth.Game.Promo.Presenters;

/// <summary>
/// What the promotion interstitial asks of the banner manager: hide every banner while it is up, and show the
/// current preset's banners again when it closes. Null until a banner manager registers; then nothing is asked.
/// </summary>
public static class PromoHooks
{
    private static readonly RuntimeSlot<Action?> hideAllBanners = new();
    private static readonly RuntimeSlot<Action?> showCurrentPresetBanners = new();

    public static Action? HideAllBanners { get => Live(hideAllBanners.Value); set => hideAllBanners.Value = value; }

    public static Action? ShowCurrentPresetBanners { get => Live(showCurrentPresetBanners.Value); set => showCurrentPresetBanners.Value = value; }

    private static T? Live<T>(T? hook) where T : Delegate => hook?.Target is EngineObject obj && !obj ? null : hook;
}
