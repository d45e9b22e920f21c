using System.Collections;
using System.Globalization;
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Events;
using Hearth.Engine.Navigation;
using Hearth.Engine.Physics;
using Hearth.Game.Player.Interaction;
using GameTime = Hearth.Engine.Time.Time;
using Queries = Hearth.Engine.Physics.Physics;

namespace Hearth.Game.Player.Patrol;

/// <summary>
/// A character on a navigation agent that walks its tagged targets back and forth (<see cref="PatrolSteps"/>),
/// waiting where a target's <see cref="TargetTransformHandler"/> says, and, while <see cref="isToCatch"/> is set,
/// watches for the player within <see cref="catchingDistance"/>. Once it sees her (a clear sight line) it gives up
/// the patrol and follows her; reaching her is the capture, reported once through <see cref="onCaptureEvent"/>.
/// Every frame: the patrol step, then watching, then the follow step.
/// </summary>
public sealed class NavMeshFollowTarget : Behaviour
{
    public const string ForwardParameter = "Forward";
    public const string PlayerTag = "Player";
    public const string FollowTargetCall = nameof(followTarget);
    public const string ShowCapturedAnimationCall = nameof(showCapturedAnimation);
    private const float ForwardDamping = 0.1f;

    // The player moves on; the path to her is planned again once she is this far from where it last led.
    private const float FollowReplanDistance = 0.2f;

    public bool isFollow;
    public bool isToCatch;
    public string targetTransformsTag = "";
    public float catchingDistance = 5f;
    public List<GameObject> targetTransforms = new();
    public GameObject? player;
    public float range = 100f;
    public float currentDistance;
    public float walkAnimationSpeed = 0.5f;
    public bool isToStart;
    public bool isReversing;
    public int currentIndex = 1;
    public Animator? animator;
    public RaycastHit hit;
    public Transform? currentTransform;
    public NavMeshAgent? navmeshAgent;

    /// <summary>Height above the floor of the sight line, at both ends: the character's eyes and the player's middle.</summary>
    public float sightHeight = 0.5f;

    /// <summary>The agent's speed while following; 0 keeps its patrol speed.</summary>
    public float followSpeed;

    /// <summary>Invoked once when the follow reaches the player.</summary>
    public EventList onCaptureEvent = new();

    private static readonly RuntimeSlot<NavMeshFollowTarget?> InstanceSlot = new();

    private Coroutine? arrival;
    private Vector3 followingTo;
    private bool hasFollowDestination;
    private bool captured;

    /// <summary>The patrol agent created last.</summary>
    public static NavMeshFollowTarget? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Whether the follow has reached the player since follow mode was last switched on.</summary>
    public bool hasCaptured => captured;

    /// <summary>Whether an arrival wait is running.</summary>
    public bool isWaiting => arrival is not null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        player = GameObject.FindWithTag(PlayerTag);
        if (player is null)
        {
            Debug.LogWarning($"'{name}' finds no object tagged \"{PlayerTag}\": it will not watch for or follow the player");
        }
        animator = GetComponent<Animator>();
        getTransforms();
    }

    /// <summary>Starts the patrol at the first target.</summary>
    public void startMovingToTargets()
    {
        if (targetTransforms.Count == 0)
        {
            Debug.LogWarning($"'{name}' has no patrol targets tagged \"{targetTransformsTag}\"");
            return;
        }
        currentIndex = PatrolSteps.StartIndex(currentIndex, targetTransforms.Count);
        isReversing = false;
        isToStart = true;
        currentTransform = targetTransforms[0].transform;
        if (GetComponent<NavMeshAgent>() is { } agent)
        {
            navmeshAgent = agent;
            agent.enabled = true;
            agent.isStopped = false;
            WalkTo(currentTransform);
        }
    }

    /// <summary>Stops the patrol for good, until it is started again: no arrival wait, no walking.</summary>
    public void stopMovingToTargets()
    {
        StopArrival();
        isToStart = false;
        if (navmeshAgent && !isFollow)
        {
            navmeshAgent!.ResetPath();
        }
        SetForward(0f);
    }

    /// <summary>Gives up the patrol and follows the player; the first sound source of the character plays.</summary>
    public void followTarget()
    {
        if (GetComponent<NavMeshAgent>() is { } agent)
        {
            navmeshAgent = agent;
            stopMovingToTargets();
            agent.enabled = true;
            agent.isStopped = false;
            if (followSpeed > 0f)
            {
                agent.speed = followSpeed;
            }
            if (GetComponentInChildren<AudioSource>() is { } voice)
            {
                voice.Play();
            }
        }
        if (!isFollow)
        {
            captured = false;
            hasFollowDestination = false;
        }
        isFollow = true;
    }

    public void followTarget(float time) => Invoke(FollowTargetCall, time);

    /// <summary>Switches follow mode off and disables the agent.</summary>
    public void notToFollowTarget()
    {
        isFollow = false;
        hasFollowDestination = false;
        if (GetComponent<NavMeshAgent>() is { } agent)
        {
            navmeshAgent = agent;
            agent.enabled = false;
        }
    }

    /// <summary>The fixed camera at the captured slot, turned toward the character.</summary>
    public void showCapturedAnimation()
    {
        // The camera's look-at wakes with the camera, so it is told its target after the camera is on.
        CameraPositionController.Instance?.setCameraPosition(CameraPositionController.CapturedSlot, true);
        if (CameraLookAtTarget.Instance is { } look)
        {
            look.target = transform;
        }
    }

    public void showCapturedAnimation(float time) => Invoke(ShowCapturedAnimationCall, time);

    /// <summary>Steps the patrol index and returns its target; null when there is none.</summary>
    public Transform? getNextTarget()
    {
        var (index, reversing) = PatrolSteps.Next(currentIndex, isReversing, targetTransforms.Count);
        isReversing = reversing;
        if (index < 0)
        {
            currentTransform = null;
            return null;
        }
        currentIndex = index;
        currentTransform = targetTransforms[index] ? targetTransforms[index].transform : null;
        return currentTransform;
    }

    /// <summary>Collects the patrol targets again by <see cref="targetTransformsTag"/>, in the scene's order.</summary>
    public void getTransforms()
    {
        targetTransforms = string.IsNullOrEmpty(targetTransformsTag) ? new List<GameObject>() : GameObject.FindGameObjectsWithTag(targetTransformsTag).ToList();
    }

    /// <summary>The arrival at <paramref name="target"/>: its reach event, its wait with the agent off, then the next target.</summary>
    public IEnumerator waitAndExecute(Transform? target)
    {
        isToStart = false;
        SetForward(0f);
        var wait = 0f;
        if (target && target!.GetComponent<TargetTransformHandler>() is { } handler)
        {
            handler.onReachTargetEvent?.Invoke();
            if (handler.isDelayInChangingTarget)
            {
                wait = Math.Max(0f, handler.delay);
            }
        }
        if (navmeshAgent)
        {
            navmeshAgent!.enabled = false;
        }
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"{wait}"));
        yield return new WaitForSeconds(wait);

        arrival = null;
        if (GetComponent<NavMeshAgent>() is not { } agent)
        {
            yield break;
        }
        navmeshAgent = agent;
        agent.enabled = true;
        if (getNextTarget() is { } next)
        {
            isToStart = true;
            WalkTo(next);
        }
    }

    protected override void Update()
    {
        var dt = GameTime.deltaTime;
        if (navmeshAgent && isToStart && !isFollow && arrival is null)
        {
            PatrolStep(dt);
        }
        if (!isFollow && isToCatch)
        {
            Watch();
            if (!isFollow)
            {
                return;
            }
        }
        if (isFollow)
        {
            FollowStep(dt);
        }
    }

    private void PatrolStep(float dt)
    {
        var agent = navmeshAgent!;
        if (!agent.isActiveAndEnabled)
        {
            return;
        }
        SetForward(walkAnimationSpeed, dt);
        if (agent.remainingDistance <= agent.stoppingDistance)
        {
            SetForward(0f);
            // The sequence's first step clears isToStart, so it starts once per arrival.
            arrival = StartCoroutine(waitAndExecute(currentTransform));
        }
    }

    private void Watch()
    {
        if (!player || !player!.activeInHierarchy)
        {
            return;
        }
        var from = transform.position;
        var to = player.transform.position;
        currentDistance = Vector3.Distance(from, to);
        if (currentDistance > catchingDistance)
        {
            return;
        }
        var eye = from + (Vector3.UnitY * sightHeight);
        var direction = to + (Vector3.UnitY * sightHeight) - eye;
        if (direction.LengthSquared() < 1e-8f)
        {
            direction = transform.forward;
        }
        if (Queries.Raycast(eye, Vector3.Normalize(direction), out hit, range, Queries.DefaultRaycastLayers)
            && hit.collider is { } seen && seen.CompareTag(PlayerTag))
        {
            followTarget();
        }
    }

    private void FollowStep(float dt)
    {
        SetForward(walkAnimationSpeed, dt);
        if (!navmeshAgent || !navmeshAgent!.isActiveAndEnabled)
        {
            return;
        }
        var agent = navmeshAgent;
        if (player && !captured)
        {
            var at = player!.transform.position;
            if (!hasFollowDestination || Vector3.Distance(at, followingTo) > FollowReplanDistance)
            {
                agent.SetDestination(at);
                followingTo = at;
                hasFollowDestination = true;
            }
        }
        var left = agent.remainingDistance;
        if (!hasFollowDestination || left > agent.stoppingDistance || left == 0f)
        {
            return;
        }
        SetForward(0f);
        if (captured)
        {
            return;
        }
        captured = true;
        Debug.Log($"Reached Target  {(int)left}");
        if (player && player!.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        onCaptureEvent?.Invoke();
    }

    private void WalkTo(Transform? target)
    {
        if (!target || !navmeshAgent)
        {
            return;
        }
        var to = target!.position;
        if (!navmeshAgent!.SetDestination(to))
        {
            // No walkable way there (or no walkable grid at all): halt rather than arrive on the spot every frame.
            Debug.LogWarning($"'{name}' cannot reach its patrol target '{target.name}'; the patrol halts");
            isToStart = false;
            return;
        }
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"{navmeshAgent.destination}"));
    }

    // Only the arrival wait: a delayed follow or captured view asked for meanwhile still comes.
    private void StopArrival()
    {
        if (arrival is not null)
        {
            StopCoroutine(arrival);
            arrival = null;
        }
    }

    private void SetForward(float value)
    {
        if (animator && animator!.HasParameter(ForwardParameter))
        {
            animator.SetFloat(ForwardParameter, value);
        }
    }

    private void SetForward(float value, float dt)
    {
        if (animator && animator!.HasParameter(ForwardParameter))
        {
            animator.SetFloat(ForwardParameter, value, ForwardDamping, dt);
        }
    }
}
