using System.Collections;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Time;

namespace Hearth.Game.Activities.Ironing;

/// <summary>
/// The iron that follows the finger: while the primary pointer is held it steams, turns toward the way the finger
/// travels (as seen from the last point that counted as a drag step) and is pushed forward; it stops as soon as the
/// finger rests, and it always stays at its start height, upright.
/// </summary>
public sealed class IronMovementHandler : Behaviour
{
    public const float DragStep = 0.1f;
    public const float TurnRate = 10f;
    public const float PushRate = 10f;

    /// <summary>
    /// The push as a speed: the push of 10 × frame time at 60 frames a second, in metres a second. A push that
    /// scaled with each frame's length made the iron crawl at high frame rates and race at low ones.
    /// </summary>
    public const float PushSpeed = PushRate / 60f;
    public const string EnableMovementCall = nameof(enableIronMovement);

    private static readonly RuntimeSlot<IronMovementHandler?> InstanceSlot = new();

    public static IronMovementHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Camera? ironingCamera;

    /// <summary>
    /// What the pointer ray may hit: the cloth and the board under it. Cast against these layers only, so the ray
    /// never lands on the iron itself (which would make it chase its own body).
    /// </summary>
    public LayerMask clothLayers = new(~(1 << LayerMask.IgnoreRaycastLayer));

    public Vector3 lastSavedPosition;
    public float originalIronHeight;
    public Vector3 initialIronPosition;
    public Vector3 initialIronEularAngles;

    [NonCopied]
    public Rigidbody? rigidbody;

    public bool isEnoughDrag;
    public bool ironMovementEnable = true;

    public bool isIronDown { get; set; }

    protected override void Awake()
    {
        Instance = this;
        rigidbody ??= GetComponent<Rigidbody>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        lastSavedPosition = transform.position;
        originalIronHeight = transform.position.Y;
        initialIronPosition = transform.position;
        initialIronEularAngles = transform.eulerAngles;
    }

    /// <summary>Puts the iron back at rest and freezes it for a second.</summary>
    public void resetIron()
    {
        transform.position = initialIronPosition;
        transform.eulerAngles = initialIronEularAngles;
        lastSavedPosition = initialIronPosition;
        if (isIronDown)
        {
            StopSteam();
        }
        isIronDown = false;
        ironMovementEnable = false;
        Halt();
        Invoke(EnableMovementCall, 1f);
    }

    public void enableIronMovement() => ironMovementEnable = true;

    protected override void Update()
    {
        if (!ironMovementEnable)
        {
            return;
        }
        if (!Input.GetMouseButton(0))
        {
            if (isIronDown)
            {
                StopSteam();
            }
            isIronDown = false;
            Halt();
            return;
        }
        if (!isIronDown && IronHandler.Instance is { } steam)
        {
            // The first puff now, in this frame, then one a second.
            steam.playSteamParticles();
            steam.InvokeRepeating(IronHandler.PlaySteamCall, 1f, 1f);
        }
        if (IronHandler.Instance?.steamSound is { } sound && !sound.isPlaying)
        {
            sound.Play();
        }
        isIronDown = true;
        if (ironingCamera is not null && Physics.Raycast(ironingCamera.ScreenPointToRay(Input.mousePosition), out var hit, float.PositiveInfinity, clothLayers))
        {
            Follow(hit.point);
        }
        KeepUpright();
    }

    /// <summary>Waits a frame, then counts the finger's point as a drag step when it has moved far enough.</summary>
    public IEnumerator getLastSavedPosition(Vector3 hitPoint)
    {
        yield return null;
        if (Vector3.Distance(lastSavedPosition, hitPoint) > DragStep)
        {
            isEnoughDrag = true;
            lastSavedPosition = hitPoint;
        }
        else
        {
            isEnoughDrag = false;
        }
    }

    private void Follow(Vector3 point)
    {
        var toward = point - lastSavedPosition;
        if (toward.LengthSquared() > 1e-10f)
        {
            var from = Rotation.LookRotation(transform.forward);
            var to = Rotation.LookRotation(toward);
            transform.rotation = Rotation.RotateTowards(from, to, TurnRate * Time.deltaTime * Mathf.Rad2Deg);
        }
        StartCoroutine(getLastSavedPosition(point));
        var resting = Vector3.DistanceSquared(lastSavedPosition, point) < 1e-10f;
        if (rigidbody is null)
        {
            return;
        }
        // A finger that rests (or creeps under a drag step) leaves the iron still rather than coasting.
        rigidbody.isKinematic = resting;
        rigidbody.velocity = !resting && isEnoughDrag ? transform.forward * PushSpeed : Vector3.Zero;
    }

    private void KeepUpright()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, originalIronHeight, p.Z);
        transform.eulerAngles = new Vector3(0f, transform.eulerAngles.Y, 0f);
    }

    private void StopSteam()
    {
        if (IronHandler.Instance is { } handler)
        {
            handler.CancelInvoke(IronHandler.PlaySteamCall);
            handler.stopSteamParticles();
            handler.steamSound?.Stop();
        }
    }

    private void Halt()
    {
        if (rigidbody is not null)
        {
            rigidbody.velocity = Vector3.Zero;
            rigidbody.isKinematic = true;
        }
    }
}
