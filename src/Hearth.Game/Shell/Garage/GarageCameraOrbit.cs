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

    /// <summary>The window shape the view is framed for; a narrower window moves the camera back to keep the vehicle in.</summary>
    public float referenceAspect = 16f / 9f;

    private float baseYaw;
    private float elapsed;
    private Transform? view;
    private Vector3 framedOffset;

    protected override void Start()
    {
        baseYaw = YawOf(transform.localRotation);
        if (transform.childCount > 0)
        {
            view = transform.GetChild(0);
            framedOffset = view.localPosition;
        }
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        var phase = swingSeconds > 0f ? elapsed / swingSeconds * MathF.Tau : 0f;
        var yaw = baseYaw + (swingDegrees * MathF.Sin(phase));
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        if (view is not null)
        {
            view.localPosition = framedOffset * PullBack(Runtime.Current.Window.Width, Runtime.Current.Window.Height, referenceAspect);
        }
    }

    /// <summary>
    /// How far out the camera goes for a window: 1 at the framed shape or wider; narrower, by the square root of how
    /// much narrower, which keeps the vehicle on screen without leaving the garage.
    /// </summary>
    public static float PullBack(int width, int height, float referenceAspect)
    {
        var aspect = height > 0 ? (float)width / height : referenceAspect;
        return aspect > 0f && aspect < referenceAspect ? MathF.Sqrt(referenceAspect / aspect) : 1f;
    }

    private static float YawOf(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
