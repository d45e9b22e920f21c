using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Events;
using Hearth.Engine.Facilities.NavigationMarker;
using Hearth.Game.Common;

namespace Hearth.Game.Level;

/// <summary>
/// A task marker: an object the player must act on next. Active, it blinks on real time and shows its navigation
/// indicator; aimed at, it glows steadily and the action button performs its action.
/// </summary>
public sealed class TaskDefiner : Behaviour
{
    public Task_Type task_Type = Task_Type.Level_Based_Task;
    public Object_Type object_Type = Object_Type.GlowingObject;

    /// <summary>The designer's numbering; nothing depends on it.</summary>
    public int taskIndex;

    public bool isHaveShaders = true;
    public bool isTaskInvoked;

    /// <summary>Fired when the action button is pressed on this marker.</summary>
    public EventList taskEvent = new();

    /// <summary>Real seconds per half-period of the blink.</summary>
    public float timeToWait = 0.5f;

    public bool isFunctionCalled;
    public bool isViewingObject;
    public NavigationIndicator? hUDNavigationElement;

    [NonCopied]
    private BlinkSequence? blink;

    private BlinkSequence Blink => blink ??= new BlinkSequence(this);

    protected override void Start()
    {
        if (!hUDNavigationElement)
        {
            hUDNavigationElement = GetComponent<NavigationIndicator>();
        }
        // An indicator authored on, or a marker activated before it started, must match the marker.
        if (hUDNavigationElement)
        {
            hUDNavigationElement!.enabled = isTaskInvoked;
        }
    }

    protected override void Update()
    {
        if (isHaveShaders && isTaskInvoked && !isFunctionCalled && !isViewingObject)
        {
            Blink.Start(glow(), setNormalShader);
            isFunctionCalled = true;
        }
    }

    // Deactivation ends the sequence; without this the flag would stay set and the marker never blink again.
    protected override void OnDisable()
    {
        blink?.Forget();
        isFunctionCalled = false;
    }

    /// <summary>Activates or deactivates the marker, with its navigation indicator.</summary>
    public void setTaskInvoked(bool status)
    {
        isTaskInvoked = status;
        if (hUDNavigationElement)
        {
            hUDNavigationElement!.enabled = status;
        }
        if (!status)
        {
            isFunctionCalled = false;
        }
    }

    /// <summary>True: aimed at, the blink stops where it is. False: no longer aimed at, the plain look returns.</summary>
    public void setViewingObject(bool status)
    {
        if (status)
        {
            isViewingObject = true;
            blink?.Stop();
            return;
        }
        isFunctionCalled = false;
        isViewingObject = false;
        setNormalShader();
    }

    public void setGlowShader() => LevelHooks.Shading?.setShader(Shader_Type.Glow, gameObject);

    public void setNormalShader() => LevelHooks.Shading?.setShader(Shader_Type.Simple, gameObject);

    /// <summary>
    /// The blink: plain, then glowing, <see cref="timeToWait"/> real seconds each, while active and not aimed at.
    /// The test comes only before each cycle, so a marker switched off mid-blink still ends on the plain look.
    /// </summary>
    public IEnumerator glow()
    {
        while (isHaveShaders && isTaskInvoked && !isViewingObject)
        {
            yield return new WaitForSecondsRealtime(timeToWait);
            setGlowShader();
            yield return new WaitForSecondsRealtime(timeToWait);
            setNormalShader();
        }
        blink?.Forget();
    }
}
