using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Physics;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Player.Animation;

/// <summary>
/// The player's two bodies: the first-person walker and the third-person model. Switches between them, places the
/// model at a placement point, drives its animator and plays its action sequences, one step per state exit.
/// </summary>
public sealed class PlayerAnimationAndPositionHandler : Behaviour, ILevelPlayerAnimation, IPlayerHands
{
    public const string ChangedPosCall = nameof(changedPos);
    public const string CanExitParameter = "canExit";

    /// <summary>"AnimInt" of the model's surprised pose (the Mother animator's Surprised state).</summary>
    public const int SurprisedPose = 27;

    /// <summary>Seconds after which a glide ends, however far it got.</summary>
    public const float GlideTime = 0.3f;

    public GameObject? player;
    public List<PositionHandler> playerPositionHandler = new();
    public List<Animations> playerAnimations = new();
    public bool isToShowAnimInStart;
    public int currentAnimIndex = 3;
    public int currentAnimationTypeIndex;
    public bool isAnimStarted;
    public Rigidbody? rigidBody;
    public bool isToChangePos;
    public Transform? targetTransform;
    public bool isFunctionCalled;
    public Animator? playerAnimator;
    public string animInt = "AnimInt";
    public string isSitting = "isSitting";
    public FirstPersonController? fpsController;

    private static readonly RuntimeSlot<PlayerAnimationAndPositionHandler?> InstanceSlot = new();


    public static PlayerAnimationAndPositionHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake()
    {
        Instance = this;
        LevelHooks.PlayerAnimation = this;
        InteractionHooks.Hands = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        if (ReferenceEquals(LevelHooks.PlayerAnimation, this))
        {
            LevelHooks.PlayerAnimation = null;
        }
        if (ReferenceEquals(InteractionHooks.Hands, this))
        {
            InteractionHooks.Hands = null;
        }
    }

    protected override void Start()
    {
        if (player)
        {
            playerAnimator = player!.GetComponent<Animator>() ?? playerAnimator;
            rigidBody = player.GetComponent<Rigidbody>();
        }
        fpsController = FpsController();
        if (isToShowAnimInStart)
        {
            startAnimation(currentAnimIndex);
        }
    }

    protected override void Update()
    {
        if (!isToChangePos)
        {
            return;
        }
        if (!player || !targetTransform)
        {
            changedPos();
            return;
        }
        var t = Math.Clamp(Runtime.Current.Clock.deltaTime * 5f, 0f, 1f);
        var model = player!.transform;
        var target = targetTransform!;
        model.position += (target.position - model.position) * t;
        // Component by component and without wrapping: from 350° toward 10° the model turns the long way.
        var angles = Tidy(model.eulerAngles);
        model.eulerAngles = angles + ((Tidy(target.eulerAngles) - angles) * t);
        if (!isFunctionCalled)
        {
            Invoke(ChangedPosCall, GlideTime);
            isFunctionCalled = true;
        }
    }

    /// <summary>Starts action <paramref name="index"/>: places the model, plays step 0 and hides the walker.</summary>
    public void startAnimation(int index)
    {
        if (Action(index) is not { } action)
        {
            Debug.LogWarning($"No player action {index} of {playerAnimations?.Count ?? 0}");
            return;
        }
        if (action.animationTypes is not { Count: > 0 } steps)
        {
            Debug.LogWarning($"Player action {index} has no steps");
            return;
        }
        currentAnimationTypeIndex = 0;
        steps[0]?.onReachIndexEvent?.Invoke();
        setPlayerPosition(action.positionIndex);
        currentAnimIndex = index;
        UIToggleHandler.Instance?.disableUI();
        SetWalkerActive(false);
        checkIsSitting();
        SetInt(animInt, (int)(steps[0]?.animation_Type ?? Animation_Type.None));
        isAnimStarted = true;
        currentAnimationTypeIndex = 1;
        if (action.isCam)
        {
            CameraPositionController.Instance?.setCameraPosition(action.camPos);
        }
    }

    /// <summary>Puts the model at placement point <paramref name="index"/>, in the point's pose if it has one.</summary>
    public void setPlayerPosition(int index)
    {
        var points = playerPositionHandler ?? [];
        if (index < 0 || index >= points.Count || points[index]?.transform is not { } point || !point)
        {
            Debug.LogWarning($"No player placement point {index} of {points.Count}");
            return;
        }
        if (player)
        {
            player!.transform.position = point.position;
            player.transform.eulerAngles = point.eulerAngles;
            player.SetActive(true);
        }
        if (point.GetComponent<AnimationDefiner>() is { } pose && pose)
        {
            SetBool(isSitting, pose.isSitting);
            SetInt(animInt, (int)pose.animation_Type);
            SetBool(CanExitParameter, pose.canExit);
        }
        SetWalkerActive(false);
    }

    /// <summary>Glides the model toward <paramref name="targetedTransform"/> for a short while.</summary>
    public void rotateTowards(Transform targetedTransform)
    {
        targetTransform = targetedTransform;
        isToChangePos = true;
    }

    /// <summary>Ends the glide.</summary>
    public void changedPos()
    {
        isToChangePos = false;
        isFunctionCalled = false;
    }

    public void setPlayerBoolean(string nameOfBool, bool boolean) => SetBool(nameOfBool, boolean);

    /// <summary>Sets "AnimInt" to 0 and then to <paramref name="index"/>.</summary>
    public void setPlayerInteger(int index)
    {
        SetInt(animInt, 0);
        SetInt(animInt, index);
    }

    public void setPlayerInteger() => SetInt(animInt, 0);

    /// <summary>Moves the walker to <paramref name="newTransform"/>, looking straight ahead, and shows it.</summary>
    public void setfpsPlayerPosition(Transform newTransform)
    {
        var walker = FpsController();
        if (!walker || !newTransform)
        {
            Debug.LogWarning("No walking player or no place to put it");
            return;
        }
        walker!.changingPos = true;
        walker.transform.position = newTransform.position;
        walker.transform.eulerAngles = newTransform.eulerAngles;
        walker.mouseLook.resetRotation();
        var camera = GameController.Instance ? GameController.Instance!.transform : walker.cameraTransform ?? walker.transform;
        walker.mouseLook.Init(walker.transform, camera);
        SetWalkerActive(true);
        walker.gameObject.SetActive(true);
        walker.changingPos = false;
    }

    /// <summary>Hides the walker and turns the joystick off.</summary>
    public void hideFpsPlayer()
    {
        SetWalkerActive(false);
        UIToggleHandler.Instance?.disableJoyStick();
    }

    /// <summary>
    /// Caught by <paramref name="catcher"/>: the model stands where the walker stood, turned to face it, hands up in
    /// surprise, and the walker hides with the joystick off.
    /// </summary>
    public void showCaughtBy(GameObject catcher)
    {
        var walker = WalkerObject();
        hideFpsPlayer();
        if (!player || !walker || !catcher)
        {
            Debug.LogWarning("No player model, walker or catcher to show the capture with");
            return;
        }
        var at = walker!.transform.position;
        var model = player!.transform;
        model.position = at;
        var to = catcher.transform.position - at;
        if ((to.X * to.X) + (to.Z * to.Z) > 1e-6f)
        {
            model.eulerAngles = new Vector3(0f, MathF.Atan2(to.X, to.Z) * (180f / MathF.PI), 0f);
        }
        isToChangePos = false;
        player.SetActive(true);
        SetBool(isSitting, false);
        SetInt(animInt, SurprisedPose);
    }

    /// <summary>Shows the walker and turns the joystick on.</summary>
    public void showFpsPlayer()
    {
        SetWalkerActive(true);
        UIToggleHandler.Instance?.enableJoyStick();
    }

    /// <summary>Sets "isSitting" from the current step of the current action.</summary>
    public void checkIsSitting()
    {
        if (CurrentStep() is { } step)
        {
            SetBool(isSitting, step.isSitting);
        }
    }

    /// <summary>The next step's animation, or 0 once the action has played its last step (ending it).</summary>
    public int getNextAnim()
    {
        var action = Action(currentAnimIndex);
        var count = action?.animationTypes?.Count ?? 0;
        if (action is null || currentAnimationTypeIndex >= count)
        {
            isAnimStarted = false;
            if (action is not null && action.isToCompleteLevelOnEnd)
            {
                GameController.Instance?.LevelCompleted();
            }
            else
            {
                SetInt(animInt, 0);
                action?.onEndAnimEvent?.Invoke();
            }
            return 0;
        }
        checkIsSitting();
        var type = action.animationTypes![currentAnimationTypeIndex]?.animation_Type ?? Animation_Type.None;
        currentAnimationTypeIndex++;
        return (int)type;
    }

    public void enableHands(Object_Type object_Type)
    {
        var hands = Hands();
        var shown = Array.Find(hands, h => h.Shows(object_Type));
        if (shown is null)
        {
            return;
        }
        foreach (var hand in hands)
        {
            hand.gameObject.SetActive(hand == shown);
        }
    }

    public void enableHands(int index) => enableHands((Object_Type)index);

    public void disableHands()
    {
        foreach (var hand in Hands())
        {
            hand.gameObject.SetActive(false);
        }
    }

    public void disableHands(int objectIndex)
    {
        var hand = Array.Find(Hands(), h => h.Shows((Object_Type)objectIndex));
        hand?.gameObject.SetActive(false);
    }

    /// <summary>Shows every object below the model marked with kind <paramref name="index"/>.</summary>
    public void enableObject(int index)
    {
        if (!player)
        {
            return;
        }
        foreach (var definer in player!.GetComponentsInChildren<ObjectDefiner>(true))
        {
            if ((int)definer.object_Type == index)
            {
                definer.gameObject.SetActive(true);
            }
        }
    }

    private Animations? Action(int index) =>
        playerAnimations is { } list && index >= 0 && index < list.Count ? list[index] : null;

    private AnimationTypes? CurrentStep() =>
        Action(currentAnimIndex)?.animationTypes is { } steps && currentAnimationTypeIndex >= 0 && currentAnimationTypeIndex < steps.Count
            ? steps[currentAnimationTypeIndex]
            : null;

    private GameObject? WalkerObject()
    {
        if (GameController.Instance is { } game && game && game.firstPersonController)
        {
            return game.firstPersonController;
        }
        return fpsController ? fpsController!.gameObject : null;
    }

    private FirstPersonController? FpsController()
    {
        if (fpsController)
        {
            return fpsController;
        }
        return WalkerObject()?.GetComponent<FirstPersonController>();
    }

    private void SetWalkerActive(bool active)
    {
        if (WalkerObject() is { } walker)
        {
            walker.SetActive(active);
        }
    }

    // Inactive hand models included, in hierarchy order.
    private HandTypeDefiner[] Hands() => WalkerObject()?.GetComponentsInChildren<HandTypeDefiner>(true) ?? [];

    private Animator? ModelAnimator()
    {
        if (!playerAnimator && player)
        {
            playerAnimator = player!.GetComponent<Animator>();
        }
        return playerAnimator ? playerAnimator : null;
    }

    private void SetInt(string name, int value) => ModelAnimator()?.SetInteger(name, value);

    private void SetBool(string name, bool value) => ModelAnimator()?.SetBool(name, value);

    // Float noise reads a level angle as 359.9999°; taken literally, the glide would turn nearly a full circle.
    private static Vector3 Tidy(Vector3 angles) => new(Near0(angles.X), Near0(angles.Y), Near0(angles.Z));

    private static float Near0(float degrees) => degrees > 359.999f ? degrees - 360f : degrees;
}
