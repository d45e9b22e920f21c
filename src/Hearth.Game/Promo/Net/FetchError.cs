namespace Hearth.Game.Promo.Net;

/// <summary>How a request failed, in the kinds the promotion code tells apart.</summary>
public enum FetchError
{
    None = 0,

    /// <summary>No connection, a timeout, or the host went away mid-body.</summary>
    Connection,

    /// <summary>An HTTP error status or a refused address.</summary>
    Protocol,

    /// <summary>A body over its cap or otherwise unusable.</summary>
    DataProcessing,
}
