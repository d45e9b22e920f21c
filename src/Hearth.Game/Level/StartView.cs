using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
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
        var all = Bounds.Enclosing(target.GetComponentsInChildren<Renderer>().Where(r => r.isVisible).Select(r => r.bounds));
        return all?.center ?? target.transform.position;
    }

    /// <summary>A gentle downward look into the room, for a target out of sight.</summary>
    public const float RestingPitch = 8f;

    /// <summary>
    /// Turns <paramref name="body"/> about its up axis and tilts <paramref name="camera"/> to face
    /// <paramref name="target"/> when nothing stands between them. A target behind a wall is not faced (that would
    /// be a face full of wall): the authored heading, which looks the way to go, stays, levelled off the ceiling
    /// and the floor. Returns whether the target was faced.
    /// </summary>
    public static bool Face(Transform body, Transform camera, GameObject target)
    {
        var point = PointOf(target);
        if (!CanSee(camera.position, point, target) || Aim(camera.position, point) is not { } aim)
        {
            camera.localEulerAngles = new Vector3(RestingPitch, 0f, 0f);
            return false;
        }
        body.eulerAngles = new Vector3(0f, aim.Yaw, 0f);
        camera.localEulerAngles = new Vector3(aim.Pitch, 0f, 0f);
        return true;
    }

    /// <summary>Whether a ray from <paramref name="eye"/> reaches <paramref name="point"/> or first meets the target itself.</summary>
    public static bool CanSee(Vector3 eye, Vector3 point, GameObject target)
    {
        var d = point - eye;
        var distance = d.Length();
        if (distance < 1e-3f)
        {
            return true;
        }
        if (!Physics.Raycast(eye, d / distance, out var hit, distance - 0.05f))
        {
            return true;
        }
        var hitTransform = hit.collider?.transform;
        return hitTransform is not null && (hitTransform == target.transform || hitTransform.IsChildOf(target.transform));
    }
}
