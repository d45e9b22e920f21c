namespace Hearth.Engine.Rendering.Procedural;

/// <summary>
/// Smooth, tileable value noise from a seed: the lattice wraps at <c>period</c> cells, so a texture filled with it
/// repeats without a seam.
/// </summary>
public readonly struct ValueNoise
{
    private readonly int seed;

    public ValueNoise(int seed) => this.seed = seed;

    /// <summary>A value in [0, 1] for a lattice cell.</summary>
    public float Cell(int x, int y)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144665));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Noise at (u, v) in cells, wrapping every <paramref name="period"/> cells.</summary>
    public float At(float u, float v, int period)
    {
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = Smooth(u - x0);
        var fy = Smooth(v - y0);
        var a = Cell(Wrap(x0, period), Wrap(y0, period));
        var b = Cell(Wrap(x0 + 1, period), Wrap(y0, period));
        var c = Cell(Wrap(x0, period), Wrap(y0 + 1, period));
        var d = Cell(Wrap(x0 + 1, period), Wrap(y0 + 1, period));
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>A few octaves of <see cref="At"/>, each twice as fine and half as strong; stays in [0, 1].</summary>
    public float Fractal(float u, float v, int period, int octaves)
    {
        float sum = 0f, weight = 0f, amp = 1f;
        for (var o = 0; o < octaves; o++)
        {
            sum += At(u, v, period) * amp;
            weight += amp;
            u *= 2f;
            v *= 2f;
            period *= 2;
            amp *= 0.5f;
        }
        return sum / weight;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
