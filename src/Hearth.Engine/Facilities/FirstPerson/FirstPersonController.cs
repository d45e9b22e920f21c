using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;

namespace Hearth.Engine.Facilities.FirstPerson;

/// <summary>
/// The walking player: a <see cref="CharacterMotor"/> body with a camera child. Each frame it turns the view (drag on
/// empty screen with the left button or a finger, or move the mouse with the right button held) and then, unless
/// <see cref="changingPos"/> is set, walks by WASD/arrows plus the on-screen <see cref="joystick"/>, with gravity,
/// head bob and footsteps. The object's position is the body's foot.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    /// <summary>While set, the movement step is skipped, so a position written from outside stays as written.</summary>
    public bool changingPos;

    public float walkSpeed = 2.5f;
    public float runSpeed = 4.5f;

    /// <summary>The run key (Shift unless rebound) or a press of the left stick runs.</summary>
    public bool canRun = true;
    public float gravityMultiplier = 2f;

    /// <summary>Downward speed kept while grounded so the body follows the floor down slopes and small steps.</summary>
    public float stickToGroundForce = 1f;

    /// <summary>The camera the look pitches; the first child when not set.</summary>
    public Transform? cameraTransform;
    public Joystick? joystick;
    public MouseLook mouseLook = new();

    public bool useHeadBob = true;
    public HeadBob headBob = new();

    public bool lookWithRightMouseButton = true;
    public bool lookWithDrag = true;

    /// <summary>Multiplies drag motion before the look's own sensitivity.</summary>
    public float dragSensitivity = 1f;

    /// <summary>Screen pixels of look a fully pushed right stick gives per second.</summary>
    public float stickLookSpeed = 900f;

    /// <summary>Answers whether a screen point is over the interface; a drag that starts there does not turn the view.</summary>
    public Func<Vector2, bool>? isPointerOverUi;

    /// <summary>Played in turn, one per stride, through an audio source on this object when there is one.</summary>
    public AudioClip[] footstepSounds = [];
    public float footstepVolume = 0.6f;

    private readonly HashSet<int> lookFingers = new();
    private CharacterMotor? motor;
    private Vector3 cameraRest;
    private float verticalSpeed;
    private int nextFootstep;

    public CharacterMotor? Motor => motor;

    protected override void Awake()
    {
        motor = GetComponent<CharacterMotor>() ?? gameObject.AddComponent<CharacterMotor>();
        if (cameraTransform is null && transform.childCount > 0)
        {
            cameraTransform = transform.GetChild(0);
        }
    }

    protected override void Start()
    {
        if (cameraTransform is not null)
        {
            cameraRest = cameraTransform.localPosition;
            mouseLook.Init(transform, cameraTransform);
        }
        else
        {
            mouseLook.Init(transform, transform);
        }
    }

    protected override void OnDisable() => lookFingers.Clear();

    protected override void Update()
    {
        var rt = Runtime.Current;
        var dt = rt.Clock.deltaTime;
        var input = rt.GetService<InputSystem>();
        ApplyPlayerView(rt);
        mouseLook.LookRotation(transform, cameraTransform, LookDelta(input), dt);
        if (changingPos || motor is null)
        {
            return;
        }
        Walk(input, dt);
    }

    /// <summary>The walking input this frame: keys plus joystick, at most 1 long.</summary>
    public Vector2 MoveInput(InputSystem? input)
    {
        var move = Vector2.Zero;
        if (input is not null)
        {
            move += new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        }
        if (joystick is not null)
        {
            move += joystick.Direction;
        }
        return move.LengthSquared() > 1f ? Vector2.Normalize(move) : move;
    }

    private void Walk(InputSystem? input, float dt)
    {
        var move = MoveInput(input);
        var running = canRun && input is not null && input.GetAction(BindableAction.Run);
        var speed = running ? runSpeed : walkSpeed;
        var forward = Flat(transform.forward);
        var right = Flat(transform.right);
        var horizontal = ((forward * move.Y) + (right * move.X)) * speed;

        var gravity = PhysicsWorld.For(Runtime.Current).gravity.Y * gravityMultiplier;
        verticalSpeed = motor!.isGrounded ? -stickToGroundForce : verticalSpeed + (gravity * dt);
        var flags = motor.Move((horizontal + new Vector3(0f, verticalSpeed, 0f)) * dt);
        if (motor.isGrounded)
        {
            verticalSpeed = -stickToGroundForce;
        }
        else if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f)
        {
            verticalSpeed = 0f;
        }

        var actual = new Vector3(motor.velocity.X, 0f, motor.velocity.Z).Length();
        var stride = headBob.Step(walkSpeed > 0f ? actual / walkSpeed : 0f, motor.isGrounded, dt);
        if (useHeadBob && cameraTransform is not null)
        {
            var bob = Runtime.Current.GetService<PlayerSettingsStore>()?.Current.headBob ?? true;
            cameraTransform.localPosition = cameraRest + (bob ? headBob.offset : Vector3.Zero);
        }
        if (stride)
        {
            PlayFootstep();
        }
    }

    // The player's field of view, on this walker's own camera only: cut-scene and activity cameras keep theirs.
    private void ApplyPlayerView(Runtime rt)
    {
        if (rt.GetService<PlayerSettingsStore>() is { } settings && cameraTransform is not null
            && cameraTransform.GetComponent<Camera>() is { } camera)
        {
            camera.fieldOfView = settings.Current.fieldOfView;
        }
    }

    private Vector2 LookDelta(InputSystem? input)
    {
        if (input is null)
        {
            return Vector2.Zero;
        }
        var delta = RawLookDelta(input) + (input.rightStick * stickLookSpeed * Runtime.Current.Clock.unscaledDeltaTime);
        delta *= input.lookSensitivity;
        if (input.invertY)
        {
            delta.Y = -delta.Y;
        }
        return delta;
    }

    private Vector2 RawLookDelta(InputSystem input)
    {
        var delta = Vector2.Zero;
        if (lookWithRightMouseButton && input.GetMouseButton(1))
        {
            delta += input.mousePositionDelta;
        }
        if (!lookWithDrag)
        {
            return delta;
        }
        for (var i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.phase == TouchPhase.Began)
            {
                // Only a drag that starts on empty screen turns the view.
                var onStick = joystick is not null && joystick.Contains(t.position);
                var onUi = isPointerOverUi?.Invoke(t.position) ?? false;
                if (!onStick && !onUi)
                {
                    lookFingers.Add(t.fingerId);
                }
            }
            else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                lookFingers.Remove(t.fingerId);
            }
            else if (lookFingers.Contains(t.fingerId))
            {
                delta += t.deltaPosition * dragSensitivity;
            }
        }
        return delta;
    }

    private void PlayFootstep()
    {
        if (footstepSounds.Length == 0 || GetComponent<AudioSource>() is not { } source)
        {
            return;
        }
        var clip = footstepSounds[nextFootstep++ % footstepSounds.Length];
        if (clip && source.isActiveAndEnabled)
        {
            source.PlayOneShot(clip, footstepVolume);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }
}
