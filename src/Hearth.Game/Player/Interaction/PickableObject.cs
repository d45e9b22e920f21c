using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Events;
using Hearth.Engine.Facilities.NavigationMarker;
using Hearth.Game.Common;

namespace Hearth.Game.Player.Interaction;

/// <summary>
/// An object the player can pick up. While it is offered (<see cref="canPickThisObject"/>) and not aimed at, it
/// blinks on real time, so it keeps blinking while the game is paused; aimed at, it glows steadily.
/// </summary>
public sealed class PickableObject : Behaviour
{
    public Object_Type object_Type;
    public bool isHaveShaders = true;
    public bool isToProvideCoinsGifts;
    public int coinsGiftAmount;
    public bool canPickThisObject;
    public bool enableColliderAfterPickup;
    public bool setObjectAfterPickUp = true;
    public EventList onPickEvent = new();
    public bool isViewingObject;
    public float timeToWait = 0.5f;
    public bool isFunctionCalled;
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
    }

    protected override void Update()
    {
        if (isHaveShaders && canPickThisObject && !isFunctionCalled && !isViewingObject)
        {
            Blink.Start(glow(), setNormalShader);
            isFunctionCalled = true;
        }
    }

    // Deactivation ends the sequence; without this the flag would stay set and the object never blink again.
    protected override void OnDisable()
    {
        blink?.Forget();
        isFunctionCalled = false;
    }

    /// <summary>The blink sequence: off, then on, for <see cref="timeToWait"/> real seconds each, while offered.</summary>
    public IEnumerator glow()
    {
        while (isHaveShaders && canPickThisObject)
        {
            yield return new WaitForSecondsRealtime(timeToWait);
            setGlowShader();
            yield return new WaitForSecondsRealtime(timeToWait);
            setNormalShader();
        }
        blink?.Forget();
    }

    public void setGlowShader() => PickedObjectsHandler.Instance?.setShader(Shader_Type.Glow, gameObject);

    public void setNormalShader() => PickedObjectsHandler.Instance?.setShader(Shader_Type.Simple, gameObject);

    /// <summary>True: aimed at, the blink stops where it is. False: no longer aimed at, the highlight goes.</summary>
    public void setViewingObject(bool status)
    {
        if (status)
        {
            isViewingObject = true;
            blink?.Stop();
            return;
        }
        isViewingObject = false;
        isFunctionCalled = false;
        setNormalShader();
    }

    /// <summary>The object's navigation indicator, looked up on the object when not yet known.</summary>
    public NavigationIndicator? navigationIndicator
    {
        get
        {
            if (!hUDNavigationElement)
            {
                hUDNavigationElement = GetComponent<NavigationIndicator>();
            }
            return hUDNavigationElement;
        }
    }
}
