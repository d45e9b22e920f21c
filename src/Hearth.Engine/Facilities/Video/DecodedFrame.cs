namespace Hearth.Engine.Facilities.Video;

/// <summary>A decoded frame: RGBA bytes, row 0 at the top.</summary>
public sealed record DecodedFrame(int Width, int Height, byte[] Rgba);
