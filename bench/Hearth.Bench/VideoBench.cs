using BenchmarkDotNet.Attributes;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Video;

namespace Hearth.Bench;

/// <summary>
/// The video player's costs: reading a clip's tables, decoding one 320x180 frame (the worker's share), and one
/// frame of a playing clip on the main thread (taking a finished frame and starting the next decode).
/// </summary>
[MemoryDiagnoser]
public class VideoBench
{
    private const int Width = 320;
    private const int Height = 180;

    private byte[] movie = [];
    private byte[] frame = [];
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        var frames = new byte[120][];
        for (var i = 0; i < frames.Length; i++)
        {
            var rgba = new byte[Width * Height * 4];
            for (var p = 0; p < rgba.Length; p += 4)
            {
                rgba[p] = (byte)(p / 4 % Width);
                rgba[p + 1] = (byte)(i * 2);
                rgba[p + 2] = (byte)(p / 4 / Width);
                rgba[p + 3] = 255;
            }
            frames[i] = JpegFrames.Encode(rgba, Width, Height, 70);
        }
        frame = frames[0];
        using var output = new MemoryStream();
        MovWriter.Write(output, frames, Width, Height, 24);
        movie = output.ToArray();

        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.isLooping = true;
        player.clip = VideoClip.FromBytes("Bench", movie);
        player.Play();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public int ReadTables() => MovReader.Read(new MemoryStream(movie)).FrameCount;

    [Benchmark]
    public int DecodeFrame() => JpegFrames.Decode(frame).Rgba.Length;

    [Benchmark]
    public void PlayingFrame() => runtime.Step(1 / 60.0);
}
