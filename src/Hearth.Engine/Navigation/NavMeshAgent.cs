using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the runtime's walkable grid. A destination is planned at once (never pending);
/// each Update the agent moves along the corners by scaled frame time, speeding up and braking with
/// <see cref="acceleration"/>, turns toward where it walks, and halts when the distance left along the path is
/// within <see cref="stoppingDistance"/>, keeping its path. When the grid is baked again the path is planned again.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArrivalSlack = 1e-5f;

    public float speed = 3.5f;

    /// <summary>Degrees per second of turning toward the direction of travel.</summary>
    public float angularSpeed = 120f;

    /// <summary>Change of speed per second when starting, braking or stopping; zero or less changes it at once.</summary>
    public float acceleration = 8f;

    public float stoppingDistance;

    /// <summary>Slows down before the end so the agent does not arrive at full speed.</summary>
    public bool autoBraking = true;

    public bool updateRotation = true;

    /// <summary>The agent's size; paths keep the distance the grid was baked with (its agent radius).</summary>
    public float radius = 0.5f;

    public float height = 2f;

    /// <summary>Height of the object's position above the floor it walks on.</summary>
    public float baseOffset;

    private readonly NavMeshPath route = new();
    private float[] lengthAfter = [];
    private int next;
    private NavGrid? routeGrid;
    private Vector3 target;
    private bool hasTarget;
    private float currentSpeed;

    /// <summary>Where the agent is going; setting it plans a path there.</summary>
    public Vector3 destination
    {
        get => hasTarget ? target : transform.position;
        set => SetDestination(value);
    }

    /// <summary>While set, the agent slows to a halt on its path; clearing it walks on.</summary>
    public bool isStopped { get; set; }

    public bool hasPath => route.cornerCount > 0;

    /// <summary>Always false: paths are planned when asked for.</summary>
    public bool pathPending => false;

    public NavMeshPathStatus pathStatus => route.status;

    public Vector3 velocity { get; private set; }

    /// <summary>
    /// Distance left along the path; 0 without one. An agent halted at its stopping distance reports exactly that
    /// distance, not the rounding left over from its last step, so "remaining ≤ stopping distance" holds on arrival.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
            {
                return 0f;
            }
            var left = Remaining(FloorPosition);
            return left > stoppingDistance && left - stoppingDistance <= ArrivalSlack ? stoppingDistance : left;
        }
    }

    /// <summary>The corner the agent is walking toward, or its position without a path.</summary>
    public Vector3 steeringTarget => hasPath && next < route.cornerCount ? route.Span[next] + Offset : transform.position;

    public bool isOnNavMesh => NavGrid.For(Runtime.Current).IsWalkable(FloorPosition);

    /// <summary>A copy of the current path; setting one makes the agent follow it.</summary>
    public NavMeshPath path
    {
        get
        {
            var copy = new NavMeshPath();
            copy.CopyFrom(route);
            return copy;
        }
        set => SetPath(value);
    }

    private Vector3 Offset => new(0f, baseOffset, 0f);

    private Vector3 FloorPosition => transform.position - Offset;

    /// <summary>Plans a path to <paramref name="target"/>; false when none can be made (the agent then has no path).</summary>
    public bool SetDestination(Vector3 target)
    {
        this.target = target;
        hasTarget = true;
        return Plan();
    }

    public bool SetPath(NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        route.CopyFrom(path);
        routeGrid = NavGrid.For(Runtime.Current);
        hasTarget = route.cornerCount > 0;
        target = hasTarget ? route.Span[^1] : default;
        Follow();
        return hasTarget;
    }

    /// <summary>Plans a path from the agent's position without following it.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath path) =>
        NavGrid.For(Runtime.Current).CalculatePath(FloorPosition, targetPosition, path);

    /// <summary>Drops the path; the agent stands still.</summary>
    public void ResetPath()
    {
        route.ClearCorners();
        hasTarget = false;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once to the walkable spot nearest <paramref name="newPosition"/> and plans its path again from there.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var grid = NavGrid.For(Runtime.Current);
        if (!grid.SamplePosition(newPosition - Offset, out var hit, grid.settings.placementRange))
        {
            return false;
        }
        transform.position = hit.position + Offset;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
        if (hasTarget)
        {
            Plan();
        }
        return true;
    }

    protected override void Update()
    {
        velocity = Vector3.Zero;
        if (hasTarget && !ReferenceEquals(routeGrid, NavGrid.For(Runtime.Current)))
        {
            Plan();
        }
        var dt = Runtime.Current.Clock.deltaTime;
        if (!hasPath || !(dt > 0f))
        {
            return;
        }
        var from = FloorPosition;
        var toStop = Remaining(from) - stoppingDistance;
        if (toStop <= ArrivalSlack)
        {
            currentSpeed = 0f;
            return;
        }
        var wanted = isStopped ? 0f : MathF.Max(0f, speed);
        if (autoBraking && acceleration > 0f)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * toStop));
        }
        currentSpeed = acceleration > 0f ? Mathf.MoveTowards(currentSpeed, wanted, acceleration * dt) : wanted;
        var step = currentSpeed * dt;
        if (!(step > 0f))
        {
            return;
        }
        var arriving = step >= toStop - ArrivalSlack;
        var (to, heading) = Advance(from, arriving ? toStop : step);
        if (arriving)
        {
            currentSpeed = 0f;
            if (stoppingDistance <= 0f)
            {
                // Land exactly on the end, so the distance left is exactly zero.
                to = route.Span[^1];
                next = route.cornerCount;
            }
        }
        transform.position = to + Offset;
        velocity = (to - from) / dt;
        Turn(heading, dt);
    }

    protected override void OnDisable()
    {
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    private bool Plan()
    {
        routeGrid = NavGrid.For(Runtime.Current);
        var ok = routeGrid.CalculatePath(FloorPosition, target, route);
        if (!ok)
        {
            route.ClearCorners();
            currentSpeed = 0f;
        }
        Follow();
        return ok;
    }

    private void Follow()
    {
        var corners = route.Span;
        if (lengthAfter.Length < corners.Length)
        {
            lengthAfter = new float[Math.Max(corners.Length, lengthAfter.Length * 2)];
        }
        var sum = 0f;
        for (var i = corners.Length - 1; i >= 0; i--)
        {
            lengthAfter[i] = sum;
            if (i > 0)
            {
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            }
        }
        next = 0;
    }

    private float Remaining(Vector3 from)
    {
        var corners = route.Span;
        return next >= corners.Length ? 0f : Vector3.Distance(from, corners[next]) + lengthAfter[next];
    }

    // Moves up to `distance` along the corners; returns the new point and the direction of travel there.
    private (Vector3 To, Vector3 Heading) Advance(Vector3 from, float distance)
    {
        var corners = route.Span;
        var p = from;
        var heading = Vector3.Zero;
        while (distance > 0f && next < corners.Length)
        {
            var seg = corners[next] - p;
            var len = seg.Length();
            if (len > 1e-6f)
            {
                heading = seg / len;
            }
            if (len <= distance)
            {
                p = corners[next];
                distance -= len;
                next++;
            }
            else
            {
                p += heading * distance;
                distance = 0f;
            }
        }
        return (p, heading);
    }

    private void Turn(Vector3 heading, float dt)
    {
        heading.Y = 0f;
        if (!updateRotation || heading.LengthSquared() < 1e-8f)
        {
            return;
        }
        var look = Rotation.LookRotation(Vector3.Normalize(heading));
        transform.rotation = Rotation.RotateTowards(transform.rotation, look, MathF.Max(0f, angularSpeed) * dt);
    }
}
