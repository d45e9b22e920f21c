/*
 * Chooses the emblem Artwork.Motif paints; Triangle takes its default arm.
 */
namespace Hearth.PromoContent;

internal enum Motif
{
    Disc,
    Diamond,
    Stripes,
    Ring,
    Triangle,
}
