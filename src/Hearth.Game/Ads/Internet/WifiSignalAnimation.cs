/*
 * Steps the icon's fill amount once per frame in a coroutine started on enable; the loop ends when
 * disabling clears the flag it tests or the image is gone.
 */
using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;

namespace Hearth.Game.Ads.Internet;

/// <summary>Fills the signal icon of the no-internet dialog again and again, pausing half a second when full.</summary>
public sealed class WifiSignalAnimation : Behaviour
{
    public Image? wifiSprite;
    public bool isPlayAnimation;

    protected override void OnEnable()
    {
        isPlayAnimation = true;
        if (wifiSprite)
        {
            wifiSprite!.fillAmount = 0f;
        }
        StartCoroutine(Animate());
    }

    protected override void OnDisable() => isPlayAnimation = false;

    private IEnumerator Animate()
    {
        while (isPlayAnimation && wifiSprite)
        {
            // At 0.02 a frame a fill takes about 50 frames, so its speed follows the frame rate.
            wifiSprite!.fillAmount += 0.02f;
            if (wifiSprite.fillAmount >= 1f)
            {
                // Emptied before the wait, so the icon stays blank during the half second.
                wifiSprite.fillAmount = 0f;
                yield return new WaitForSecondsRealtime(0.5f);
            }
            else
            {
                yield return null;
            }
        }
    }
}
