using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Time;

namespace Hearth.Game.Shell.Garage;

/// <summary>
/// Swings the camera pivot it sits on to and fro about the vertical axis, so the vehicle on show is seen from
/// changing sides while the parking bay beside the turntable stays in view.
/// </summary>
public sealed class GarageCameraOrbit : Behaviour
{
    public float swingDegrees = 40f;
    public float swingSeconds = 18f;

    private float baseYaw;
    private float elapsed;

    protected override void Start() => baseYaw = YawOf(transform.localRotation);

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        var phase = swingSeconds > 0f ? elapsed / swingSeconds * MathF.Tau : 0f;
        var yaw = baseYaw + (swingDegrees * MathF.Sin(phase));
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }

    private static float YawOf(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
