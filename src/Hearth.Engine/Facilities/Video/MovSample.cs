namespace Hearth.Engine.Facilities.Video;

/// <summary>One frame of a movie: where its bytes are in the file and when it is shown, in seconds.</summary>
public readonly record struct MovSample(long Offset, int Size, double Start, double Duration)
{
    public long End => Offset + Size;
}
