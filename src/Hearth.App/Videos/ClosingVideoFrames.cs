namespace Hearth.App.Videos;

/// <summary>
/// The closing clip: the house from the garden as dusk turns to night, the windows lighting one by one, the moon
/// rising, then the lights going out but the children's night-light. The game fades to black 9 s before its end.
/// </summary>
public sealed class ClosingVideoFrames : IGeneratedClip
{
    private static readonly (float, float, float) DuskTop = (0.36f, 0.38f, 0.62f);
    private static readonly (float, float, float) DuskLow = (0.98f, 0.62f, 0.42f);
    private static readonly (float, float, float) NightTop = (0.03f, 0.04f, 0.12f);
    private static readonly (float, float, float) NightLow = (0.10f, 0.12f, 0.28f);
    private static readonly (float, float, float) Grass = (0.12f, 0.22f, 0.12f);
    private static readonly (float, float, float) Wall = (0.78f, 0.66f, 0.52f);
    private static readonly (float, float, float) RoofTiles = (0.52f, 0.22f, 0.18f);
    private static readonly (float, float, float) Dark = (0.16f, 0.16f, 0.22f);
    private static readonly (float, float, float) Lamp = (1.0f, 0.84f, 0.45f);
    private static readonly (float, float, float) Moon = (0.96f, 0.95f, 0.86f);

    // Window boxes (x, y, w, h) and when each lights and goes out; the last is the night-light that stays on.
    private static readonly (int X, int Y, int W, int H, float On, float Off)[] Windows =
    [
        (122, 104, 18, 16, 2.5f, 9.0f),
        (180, 104, 18, 16, 3.5f, 9.8f),
        (122, 136, 18, 16, 4.5f, 10.6f),
        (180, 136, 18, 16, 5.5f, float.MaxValue),
    ];

    public string Name => "ClosingVideo";

    public int Width => 160;

    public int Height => 90;

    public int FrameRate => 8;

    public int FrameCount => 12 * 8;

    public byte[] Draw(int frame)
    {
        var t = frame / (float)FrameRate;
        var night = Math.Clamp((t - 1f) / 6f, 0f, 1f);
        // Drawn at twice the size and averaged down: smoother edges and a much smaller file.
        var canvas = new FrameCanvas(Width * 2, Height * 2);
        canvas.Gradient(0, 150, FrameCanvas.Lerp(DuskTop, NightTop, night), FrameCanvas.Lerp(DuskLow, NightLow, night));

        var stars = new System.Random(7);
        for (var i = 0; i < 60; i++)
        {
            int x = stars.Next(canvas.Width), y = stars.Next(120);
            var twinkle = 0.75f + (0.25f * MathF.Sin((t * 3f) + i));
            canvas.Set(x, y, (1f, 1f, 0.95f), (night - 0.4f - (i % 5 * 0.08f)) * 2f * twinkle);
        }
        var rise = Math.Clamp(t / 10f, 0f, 1f);
        canvas.Circle(262, 70 - (40 * rise), 13, Moon, 0.3f + (0.7f * night));

        canvas.Rect(0, 150, canvas.Width, canvas.Height - 150, FrameCanvas.Lerp(Grass, (0.04f, 0.07f, 0.05f), night));
        var shade = 1f - (0.6f * night);
        (float, float, float) Shaded((float R, float G, float B) c) => (c.R * shade, c.G * shade, c.B * shade);
        canvas.Rect(110, 92, 100, 64, Shaded(Wall));
        canvas.Roof(160, 52, 92, 62, Shaded(RoofTiles));
        canvas.Rect(186, 58, 10, 22, Shaded(RoofTiles));
        canvas.Rect(151, 128, 18, 28, Shaded((0.36f, 0.22f, 0.14f)));
        foreach (var (x, y, w, h, on, off) in Windows)
        {
            var lit = Math.Clamp((t - on) * 2f, 0f, 1f) * (1f - Math.Clamp((t - off) * 2f, 0f, 1f));
            canvas.Rect(x, y, w, h, FrameCanvas.Lerp(Dark, Lamp, lit));
            canvas.Rect(x + (w / 2), y, 1, h, Shaded(Wall));
            canvas.Rect(x - 3, y + h + 1, w + 12, 18, Lamp, lit * 0.12f);
        }
        return canvas.HalfSize();
    }
}
