using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Game.Common;
using Hearth.Game.Player.Animation;

namespace Hearth.Game.Activities.Phone;

/// <summary>
/// The phone call: behind a black fade the mother is placed at the phone spot with the handset at her ear (her
/// right hand pinned to it), the fixed camera shows her from outside, the caller's indicator comes up, and the
/// call's conversation plays.
/// </summary>
public sealed class TalkingOnPhone : Behaviour
{
    /// <summary>The placement point she takes the call at ("Phone On Sofa").</summary>
    public const int PhonePlacement = 2;

    /// <summary>The camera slot that shows the call ("Phone Call").</summary>
    public const int PhoneCameraSlot = 2;

    public const float FadeWait = 2f;
    public const float SettleWait = 0.2f;
    public const float RingWait = 4f;

    public GameObject? phone;
    public Transform? phoneTransform;
    public GameObject? husbandCallingActivator;

    /// <summary>The conversation of the chat system the call plays.</summary>
    public int callConversation = 4;

    [NonCopied]
    private Coroutine? call;

    /// <summary>Hides the gameplay buttons and runs the call.</summary>
    public void setTalking()
    {
        // A second press while the call runs would place her and start the conversation twice.
        if (call is { IsDone: false })
        {
            return;
        }
        LevelHooks.UiToggles?.disableUI();
        call = StartCoroutine(Call());
    }

    private IEnumerator Call()
    {
        ActivityBridge.Begin(fade: true);
        yield return new WaitForSeconds(FadeWait);

        ActivityBridge.Begin(placement: PhonePlacement, cameraSlot: PhoneCameraSlot);
        PinRightHand();
        phone?.SetActive(true);
        yield return new WaitForSeconds(SettleWait);

        husbandCallingActivator?.SetActive(true);
        yield return new WaitForSeconds(RingWait);

        var chat = ChatingSystem.Instance;
        if (chat is null || !chat.HasChat(callConversation))
        {
            // Without its conversation the call cannot end by itself: hang up and give the walk back.
            Debug.LogWarning($"The call has no conversation {callConversation} to play: it ends");
            phone?.SetActive(false);
            husbandCallingActivator?.SetActive(false);
            ActivityBridge.End();
            yield break;
        }
        chat.showChat(callConversation);
    }

    private void PinRightHand()
    {
        var model = PlayerAnimationAndPositionHandler.Instance?.player;
        if (model is null || !model || model.GetComponent<PlayersActionsIK>() is not { } ik || !ik)
        {
            Debug.LogWarning("The player model has no hand IK: the phone is not held to the ear");
            return;
        }
        ik.rightTransform = phoneTransform;
        ik.isRightIkActive = true;
    }
}
