using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Facilities.Timeline;

/// <summary>One keyframe of a camera path: where the target is at <see cref="time"/>.</summary>
public sealed class TimelineKey
{
    /// <summary>Seconds from the start of playback.</summary>
    public float time;

    /// <summary>When set, its world position and rotation are the key's; otherwise the two fields below are.</summary>
    public Transform? point;

    public Vector3 position = Vector3.Zero;

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles = Vector3.Zero;

    internal Vector3 WorldPosition => point ? point!.position : position;

    internal Quaternion WorldRotation => point ? point!.rotation : Mathematics.Rotation.Euler(eulerAngles);
}
