/*
 * Runs the treadmill station on top of HoldActivity, which owns the fade, the progress count and
 * completion and calls the hooks overridden here. A press records the model's pose once, starts
 * the belt coroutine and sets the jogging flag; release, completion and reset all stop the belt.
 * Between presses LateUpdate writes the recorded pose back, so the pose must be taken before the
 * first release.
 */
using System.Collections;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Rendering;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Activities.Exercise;

/// <summary>
/// Jogging on the treadmill: while the button is held the mother jogs and the belt scrolls; released, she stands
/// still on the belt in the pose she had at the first press.
/// </summary>
public sealed class ExerciseHandler : HoldActivity
{
    public const string SettingLog = "Setting exercise";
    public const int PlacementIndex = 0;
    public const float BeltStep = 0.1f;
    public const float BeltSeconds = 0.1f;

    public Material? treadmillSurface;
    public Vector3 originalRotation;
    public Vector3 originalHeight;

    private static readonly RuntimeSlot<ExerciseHandler?> InstanceSlot = new();

    public static ExerciseHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    [NonCopied]
    private Coroutine? belt;

    // A flag, not "rotation still zero": a mother facing straight ahead at the first press would be re-posed
    // at every press.
    [NonCopied]
    private bool poseTaken;

    protected override int CameraSlot => CameraPositionController.TreadmillSlot;

    protected override int PlacementPoint => PlacementIndex;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Only the current holder clears the slot, so destroying an older handler leaves a newer
        // one registered.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Starts the treadmill (an authored task event).</summary>
    public void setExercise() => BeginSetUp();

    protected override void BeforeFade() => Debug.Log(SettingLog);

    protected override void AfterPlacing()
    {
        if (animator)
        {
            animator!.SetLayerWeight(1, 1f);
        }
        IkFlags(true);
    }

    protected override void OnPress()
    {
        if (!poseTaken && Model() is { } model)
        {
            poseTaken = true;
            originalRotation = model.eulerAngles;
            originalHeight = model.position;
        }
        // A second press without a release keeps the running coroutine; two of them would scroll
        // the belt at double speed.
        belt ??= StartCoroutine(Scroll());
        SetAnimatorBool(joggingBool, true);
    }

    protected override void OnRelease() => StopBelt();

    /// <summary>
    /// The bar can fill while the button is still held, with no release to stop the belt or the
    /// jogging.
    /// </summary>
    protected override void OnCompleted()
    {
        StopBelt();
        SetAnimatorBool(joggingBool, false);
    }

    protected override void OnReset()
    {
        StopBelt();
        // Lets the next session's first press record a new pose.
        poseTaken = false;
        IkFlags(false);
    }

    /// <summary>
    /// Holds the pose whenever the button is up after the first press, also after completion, until
    /// a reset clears startExcersing.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!startExcersing || isExercising || Model() is not { } model)
        {
            return;
        }
        model.eulerAngles = originalRotation;
        // X stays free: with (1, 2, 3) recorded and the model at (1.4, 2.1, 3.2), it ends at (1.4,
        // 2, 3).
        model.position = model.position with { Y = originalHeight.Y, Z = originalHeight.Z };
    }

    private void StopBelt()
    {
        if (belt is not null)
        {
            StopCoroutine(belt);
            belt = null;
        }
    }

    private IEnumerator Scroll()
    {
        while (true)
        {
            if (treadmillSurface)
            {
                var offset = treadmillSurface!.GetTextureOffset("_MainTex");
                // A step of 0.1 every 0.1 seconds moves the belt about one texture length a
                // second.
                treadmillSurface.SetTextureOffset("_MainTex", new Vector2(0f, offset.Y + BeltStep));
            }
            yield return new WaitForSeconds(BeltSeconds);
        }
    }

    private static void IkFlags(bool on)
    {
        if (Model()?.GetComponent<Player.Animation.PlayersActionsIK>() is { } ik && ik)
        {
            ik.isLeftIkActive = on;
            ik.isRightIkActive = on;
        }
    }
}
