/*
 * Counts a label up from one balance to another, one step per frame, restarting the counting sound
 * whenever it runs out. playCountingAnimation sets the range and step and raises playAnimation;
 * Update then advances until currentValue reaches maxValue, stops the sound and lowers the flag.
 * Awake prepares the label, audio source and default range; the stored balance is read there but
 * not written.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Coins;

/// <summary>Counts a coin label up to a new balance, a step per frame, with the counting sound.</summary>
public sealed class CoinCounter : Behaviour
{
    public Text? text;
    public int currentValue;
    public int maxValue;
    public int incrementValue = 40;
    public AudioSource? audioSource;
    public bool playAnimation;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        EnsureAudio();
        var balance = PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0);
        maxValue = balance;
        // Integer division gives 0 for a balance under 40; Update raises such a step to 1.
        incrementValue = balance / 40;
    }

    public void playCountingAnimation(int currentValue, int maximumValue, int incrementValue)
    {
        this.currentValue = currentValue;
        maxValue = maximumValue;
        this.incrementValue = incrementValue;
        playAnimation = true;
        EnsureAudio();
        audioSource!.Play();
    }

    protected override void Update()
    {
        if (!playAnimation)
        {
            return;
        }
        if (currentValue < maxValue)
        {
            // A step below 1 would never arrive, and a step past the 32-bit maximum would wrap.
            var next = (long)currentValue + Math.Max(incrementValue, 1);
            // Clamps the last step so the label ends exactly on the target: 0 to 100 by 40 shows
            // 40, 80, 100.
            if (next >= maxValue)
            {
                currentValue = maxValue;
            }
            else
            {
                currentValue = (int)next;
                if (audioSource && !audioSource!.isPlaying)
                {
                    audioSource.Play();
                }
            }
            if (text)
            {
                text!.text = currentValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        // Tested after the step, so the frame that reaches the target also ends the count; a start
        // at or past the target ends without touching the label.
        if (currentValue >= maxValue)
        {
            // Counting ends even when the clip is missing or has already ended.
            if (audioSource && audioSource!.isPlaying)
            {
                audioSource.Stop();
            }
            playAnimation = false;
        }
    }

    private void EnsureAudio()
    {
        if (!audioSource)
        {
            audioSource = GetComponent<AudioSource>();
        }
        if (!audioSource)
        {
            audioSource = gameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }
        audioSource!.clip = GameSettings.getCoinsCountingSound();
    }
}
