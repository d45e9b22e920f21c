namespace Hearth.Game.Common;

/// <summary>RGBA pixels of a checked picture, rows from the top.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Pixels);
