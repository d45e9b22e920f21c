using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Facilities.FirstPerson;

/// <summary>
/// Turns the body about its up axis and the camera about its right axis. It keeps target rotations and writes them
/// to the transforms each frame; a rotation written to a transform from outside is taken over as the new target
/// rather than overwritten, except right after <see cref="Init"/> or <see cref="resetRotation"/>, whose targets win.
/// </summary>
public sealed class MouseLook
{
    /// <summary>Degrees of turn per 10 pixels of pointer motion.</summary>
    public float xSensitivity = 2f;
    public float ySensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float minimumX = -90f;
    public float maximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;

    private bool initialised;
    private bool applied;
    private Quaternion lastCharacter;
    private Quaternion lastCamera;

    public Quaternion characterTargetRot { get; private set; } = Quaternion.Identity;

    public Quaternion cameraTargetRot { get; private set; } = Quaternion.Identity;

    /// <summary>The targets become the current local rotations of <paramref name="character"/> and <paramref name="camera"/>.</summary>
    public void Init(Transform character, Transform camera)
    {
        characterTargetRot = character.localRotation;
        cameraTargetRot = camera.localRotation;
        initialised = true;
        applied = false;
    }

    /// <summary>The camera's target becomes the identity: looking straight ahead of the body.</summary>
    public void resetRotation()
    {
        cameraTargetRot = Quaternion.Identity;
        applied = false;
    }

    /// <summary>Applies <paramref name="pointerDelta"/> (pixels, y up) and writes the rotations.</summary>
    public void LookRotation(Transform character, Transform? camera, Vector2 pointerDelta, float deltaTime)
    {
        if (!initialised)
        {
            characterTargetRot = character.localRotation;
            cameraTargetRot = camera?.localRotation ?? Quaternion.Identity;
            initialised = true;
        }
        else if (applied)
        {
            if (!Same(character.localRotation, lastCharacter))
            {
                characterTargetRot = character.localRotation;
            }
            if (camera is not null && !Same(camera.localRotation, lastCamera))
            {
                cameraTargetRot = camera.localRotation;
            }
        }

        var yaw = pointerDelta.X * 0.1f * xSensitivity;
        var pitch = pointerDelta.Y * 0.1f * ySensitivity;
        characterTargetRot = Quaternion.Normalize(characterTargetRot * Rotation.Euler(0f, yaw, 0f));
        // Pointer up looks up, and positive pitch looks down.
        var turn = -pitch;
        if (clampVerticalRotation)
        {
            // Limit the turn itself, so a large jump of the pointer cannot wrap past the limit.
            cameraTargetRot = ClampPitch(cameraTargetRot);
            var current = PitchOf(cameraTargetRot);
            turn = Math.Clamp(current + turn, minimumX, maximumX) - current;
        }
        cameraTargetRot = Quaternion.Normalize(cameraTargetRot * Rotation.Euler(turn, 0f, 0f));

        if (smooth)
        {
            var t = Mathf.Clamp01(smoothTime * deltaTime);
            character.localRotation = Quaternion.Slerp(character.localRotation, characterTargetRot, t);
            if (camera is not null)
            {
                camera.localRotation = Quaternion.Slerp(camera.localRotation, cameraTargetRot, t);
            }
        }
        else
        {
            character.localRotation = characterTargetRot;
            if (camera is not null)
            {
                camera.localRotation = cameraTargetRot;
            }
        }
        lastCharacter = character.localRotation;
        lastCamera = camera?.localRotation ?? Quaternion.Identity;
        applied = true;
    }

    /// <summary>Signed pitch of a rotation about the X axis, in degrees.</summary>
    public static float PitchOf(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-6f)
        {
            return 180f;
        }
        return 2f * MathF.Atan(q.X / q.W) * Mathf.Rad2Deg;
    }

    private Quaternion ClampPitch(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-6f)
        {
            return q;
        }
        q = new Quaternion(q.X / q.W, q.Y / q.W, q.Z / q.W, 1f);
        var angle = Math.Clamp(2f * MathF.Atan(q.X) * Mathf.Rad2Deg, minimumX, maximumX);
        q.X = MathF.Tan(0.5f * angle * Mathf.Deg2Rad);
        return Quaternion.Normalize(q);
    }

    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;
}
