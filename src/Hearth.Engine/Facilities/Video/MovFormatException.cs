namespace Hearth.Engine.Facilities.Video;

/// <summary>A movie file that cannot be read: broken atoms, missing tables, a codec other than Motion-JPEG.</summary>
public sealed class MovFormatException(string message) : Exception(message)
{
}
