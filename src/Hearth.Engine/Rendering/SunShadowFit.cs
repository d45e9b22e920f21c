using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// The sun's view for its shadow map: an orthographic box looking along the light that holds a fixed world box
/// (the static shadow casters), so the map stays put while the camera moves and its edges do not shimmer.
/// Row-vector matrices, as the rest of the engine: clip = world · <see cref="View"/> · <see cref="Projection"/>.
/// </summary>
public readonly record struct SunShadowFit(Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 WorldToMap, float TexelSize)
{
    /// <summary>
    /// Fits the sun's box round <paramref name="box"/> for a square map of <paramref name="mapSize"/> texels.
    /// <see cref="WorldToMap"/> takes a world point to (u, v, depth), each 0–1 inside the box; depth grows along the
    /// light. A zero or non-finite direction shines straight down.
    /// </summary>
    public static SunShadowFit Fit(Vector3 lightDirection, in Bounds box, int mapSize)
    {
        var forward = lightDirection.LengthSquared() > 1e-12f && float.IsFinite(lightDirection.LengthSquared())
            ? Vector3.Normalize(lightDirection)
            : -Vector3.UnitY;
        // Any up that is not along the light will do; the box is fitted to whatever axes it gives.
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);

        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        var min = box.min;
        var max = box.max;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = new Vector3(Vector3.Dot(corner, right), Vector3.Dot(corner, up), Vector3.Dot(corner, forward));
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        // A flat or empty box still needs some depth and width to divide by.
        const float Least = 1e-3f;
        hi = Vector3.Max(hi, lo + new Vector3(Least));

        var view = new Matrix4x4(
            right.X, up.X, forward.X, 0f,
            right.Y, up.Y, forward.Y, 0f,
            right.Z, up.Z, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        var extent = hi - lo;
        var centre = (hi + lo) * 0.5f;
        // To OpenGL's clip cube: x and y to -1…1 across the box, depth from -1 at the side nearest the sun to 1.
        var projection = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(2f / extent.X, 2f / extent.Y, 2f / extent.Z);
        var toMap = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        var texel = MathF.Max(extent.X, extent.Y) / Math.Max(1, mapSize);
        return new SunShadowFit(view, projection, view * projection * toMap, texel);
    }

    /// <summary>Where <paramref name="world"/> falls on the map: (u, v, depth).</summary>
    public Vector3 ToMap(Vector3 world) => Vector3.Transform(world, WorldToMap);
}
