/*
 * Names the custom banner kinds passed to the promotion presenters.
 */
namespace Hearth.Game.Ads;

public enum Banner_Type
{
    Banner = 0,
    Smart_Banner = 1,
}
