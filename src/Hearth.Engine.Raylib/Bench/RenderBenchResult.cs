/*
 * Carries the figures measured for one mesh count and formats them as a report line, in the
 * invariant culture so that decimal points do not follow the machine's locale.
 */
using System.Globalization;

namespace Hearth.Engine.Raylib.Bench;

/// <summary>Frame times of one scene size, in milliseconds, with what an average frame drew.</summary>
public sealed record RenderBenchResult(
    int Meshes,
    int Frames,
    double MedianMs,
    double P95Ms,
    double MeanDrawCalls,
    double MeanTriangles,
    double MeanCulled,
    double MeanSceneMs,
    bool Merged,
    RenderBenchView View)
{
    /// <summary>
    /// The count is padded to five places to align successive lines; 123456 triangles print as
    /// 123.5k.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Meshes,5} meshes ({(Merged ? "merged" : "moving")}, {View}): median {MedianMs:0.00} ms, p95 {P95Ms:0.00} ms over {Frames} frames; "
        + $"{MeanDrawCalls:0} draw calls, {MeanTriangles / 1000:0.0}k triangles, {MeanCulled:0} culled, {MeanSceneMs:0.00} ms scene preparation a frame");
}
