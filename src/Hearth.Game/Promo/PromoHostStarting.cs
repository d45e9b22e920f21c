using Hearth.Engine.Core;

namespace Hearth.Game.Promo;

/// <summary>
/// A runtime service while the embedded promotion host is still starting in the background: its roots arrive once
/// it has, so the catalogues wait for them instead of finding no host.
/// </summary>
public sealed class PromoHostStarting
{
    public bool Done { get; private set; }

    public void Finish() => Done = true;

    /// <summary>The current runtime's host is still on its way.</summary>
    public static bool Pending => Runtime.Current.GetService<PromoHostStarting>() is { Done: false };
}
