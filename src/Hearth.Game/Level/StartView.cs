using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Level;

/// <summary>
/// Turns the walker to face a level's first target when play begins, so no level opens on a blank wall or a
/// ceiling corner whatever its authored start rotation.
/// </summary>
public static class StartView
{
    /// <summary>Looking further down than this hides the room; further up shows mostly ceiling.</summary>
    public const float MaxPitchDown = 35f;
    public const float MaxPitchUp = 20f;

    /// <summary>
    /// The body's yaw and the camera's pitch (degrees; positive pitch looks down) that look from
    /// <paramref name="eye"/> at <paramref name="target"/>; null when the target is straight above or below.
    /// </summary>
    public static (float Yaw, float Pitch)? Aim(Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        var flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        if (flat < 1e-3f)
        {
            return null;
        }
        var yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        var pitch = MathF.Atan2(-d.Y, flat) * (180f / MathF.PI);
        return (yaw, Math.Clamp(pitch, -MaxPitchUp, MaxPitchDown));
    }

    /// <summary>Where to look at on <paramref name="target"/>: the middle of what it draws, else its origin.</summary>
    public static Vector3 PointOf(GameObject target)
    {
        var renderers = target.GetComponentsInChildren<Renderer>();
        Bounds? all = null;
        foreach (var r in renderers)
        {
            if (!r.isVisible)
            {
                continue;
            }
            var b = r.bounds;
            if (all is { } sum)
            {
                sum.Encapsulate(b);
                all = sum;
            }
            else
            {
                all = b;
            }
        }
        return all?.center ?? target.transform.position;
    }

    /// <summary>Turns <paramref name="body"/> about its up axis and tilts <paramref name="camera"/> to face <paramref name="target"/>.</summary>
    public static void Face(Transform body, Transform camera, GameObject target)
    {
        if (Aim(camera.position, PointOf(target)) is not { } aim)
        {
            return;
        }
        body.eulerAngles = new Vector3(0f, aim.Yaw, 0f);
        camera.localEulerAngles = new Vector3(aim.Pitch, 0f, 0f);
    }
}
