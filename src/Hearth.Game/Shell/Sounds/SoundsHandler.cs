/*
 * Plays the clips of a sound table through one shared audio source, so a new clip cuts off
 * whatever is sounding. Requests by table position or by kind both end in playClip, and a sequence
 * is a coroutine that calls it once per listed kind, waiting out each clip before the next. Single
 * plays leave a running sequence going, and its next step replaces their clip.
 */
using System.Collections;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;

namespace Hearth.Game.Shell.Sounds;

/// <summary>
/// The gameplay scene's player of voice lines and effects: one source, a table of clips by kind, and authored
/// sequences that play clips back to back.
/// </summary>
public sealed class SoundsHandler : Behaviour
{
    private static readonly RuntimeSlot<SoundsHandler?> InstanceSlot = new();

    public static SoundsHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public AudioSource? audioSource;
    public List<SoundsDetails> soundsDetails = new();
    public List<SoundsAnimations> soundsAnimations = new();
    public bool isInAnim;
    public float currentGapTime;

    private Coroutine? sequence;

    protected override void Awake() => Instance = this;

    // A sequence ends with its object; the flag must not claim it still plays.
    protected override void OnDisable() => isInAnim = false;

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this object, so a handler that has since
        // registered itself stays reachable.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void playAudio(int index)
    {
        if (index < 0 || index >= soundsDetails.Count)
        {
            Debug.LogWarning($"No sound at position {index} of '{name}'");
            return;
        }
        playClip(soundsDetails[index]?.audioClip);
    }

    public void playAudio(Audio_Type audio_Type) => playClip(getAudioClipOfType(audio_Type));

    public void playClip(AudioClip? toPlayClip)
    {
        if (!audioSource)
        {
            return;
        }
        if (audioSource!.isPlaying)
        {
            audioSource.Stop();
        }
        audioSource.clip = toPlayClip;
        audioSource.Play();
    }

    /// <summary>
    /// The first row of the kind wins, so later duplicates are not reached; null when no row
    /// matches.
    /// </summary>
    public AudioClip? getAudioClipOfType(Audio_Type audio_Type)
    {
        foreach (var details in soundsDetails)
        {
            if (details is not null && details.audio_Type == audio_Type)
            {
                return details.audioClip;
            }
        }
        return null;
    }

    /// <summary>
    /// A bad index still ends the running sequence, though the clip already sounding plays on.
    /// </summary>
    public void playAnimationOfSounds(int index)
    {
        if (sequence is { IsDone: false })
        {
            StopCoroutine(sequence);
        }
        // A stopped coroutine does not reach its own last line, so the flag is cleared here.
        isInAnim = false;
        if (index < 0 || index >= soundsAnimations.Count || soundsAnimations[index] is null)
        {
            Debug.LogWarning($"No sound sequence at position {index} of '{name}'");
            return;
        }
        sequence = StartCoroutine(PlaySequence(soundsAnimations[index]));
    }

    private IEnumerator PlaySequence(SoundsAnimations animation)
    {
        isInAnim = true;
        // A copy, so an edit of the authored list cannot break the walk.
        foreach (var type in animation.audio_Types.ToArray())
        {
            var clip = getAudioClipOfType(type);
            playClip(clip);
            // A 1.5 s clip with a common gap of 0.25 waits 1.75 s; a kind without a clip waits
            // only the gap, or 0 when the gap is off.
            currentGapTime = (clip ? clip!.length : 0f) + (animation.isToAddCommonGap ? animation.commonGap : 0f);
            yield return new WaitForSeconds(currentGapTime);
        }
        isInAnim = false;
    }
}
