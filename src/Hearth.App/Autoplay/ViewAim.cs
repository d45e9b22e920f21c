using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;

namespace Hearth.App.Autoplay;

/// <summary>How far the view is from looking at a point, and the mouse motion that closes the gap.</summary>
internal static class ViewAim
{
    // Largest mouse motion a frame, in pixels, so turns look like a hand on a mouse.
    private const float MaxPixels = 60f;

    /// <summary>Degrees to turn right (yaw) and down (pitch) for the camera to face <paramref name="target"/>.</summary>
    public static (float Yaw, float Pitch) Error(Transform camera, Vector3 target)
    {
        var to = target - camera.position;
        var flat = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
        var wantYaw = Degrees(MathF.Atan2(to.X, to.Z));
        var wantPitch = -Degrees(MathF.Atan2(to.Y, flat));
        var (yaw, pitch) = Facing(camera);
        return (Wrap(wantYaw - yaw), wantPitch - pitch);
    }

    /// <summary>Degrees to turn right for the body to face along the floor toward <paramref name="target"/>.</summary>
    public static float YawError(Transform body, Vector3 target)
    {
        var to = target - body.position;
        var (yaw, _) = Facing(body);
        return Wrap(Degrees(MathF.Atan2(to.X, to.Z)) - yaw);
    }

    /// <summary>The mouse motion that turns by the given degrees under the look's sensitivity, limited per frame.</summary>
    public static Vector2 Pixels(MouseLook look, float yaw, float pitch)
    {
        // The look turns 0.1 x sensitivity degrees a pixel; pointer up looks up, so looking down moves it down.
        var x = yaw / (0.1f * look.xSensitivity);
        var y = -pitch / (0.1f * look.ySensitivity);
        return new Vector2(Math.Clamp(x, -MaxPixels, MaxPixels), Math.Clamp(y, -MaxPixels, MaxPixels));
    }

    private static (float Yaw, float Pitch) Facing(Transform t)
    {
        var f = t.forward;
        return (Degrees(MathF.Atan2(f.X, f.Z)), -Degrees(MathF.Asin(Math.Clamp(f.Y, -1f, 1f))));
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
