using System.Collections;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Coins;

namespace Hearth.Game.Shell.Effects;

/// <summary>
/// A text that appears, rises and fades out, then hides itself ready to be shown again; the coin manager shows its
/// changes on one.
/// </summary>
public sealed class AnimateText : Behaviour, ICoinChangeText
{
    private const float RiseStep = 0.02f;

    public Text? txt;
    public float moveSpeed = 100f;
    public float alphaValue = 1f;
    public float oldAlphaValue;
    public Vector2 oldPosition;

    private RectTransform? rect;
    private bool remembered;
    private Coroutine? rise;

    public void showAnimatedText(string animatedString)
    {
        if (!remembered)
        {
            txt ??= GetComponent<Text>();
            rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            oldAlphaValue = alphaValue;
            oldPosition = rect.anchoredPosition;
            remembered = true;
        }
        else if (rise is { IsDone: false })
        {
            // Shown again mid-rise: start over from the bottom rather than run two rises at once.
            StopCoroutine(rise);
            Restore();
        }
        if (txt)
        {
            txt!.text = animatedString;
        }
        gameObject.SetActive(true);
        rise = StartCoroutine(Rise());
    }

    protected override void OnDisable()
    {
        // Before the first show there is nothing remembered to restore.
        if (remembered)
        {
            Restore();
        }
    }

    private void Restore()
    {
        alphaValue = oldAlphaValue;
        if (rect)
        {
            rect!.anchoredPosition = oldPosition;
        }
    }

    private IEnumerator Rise()
    {
        while (alphaValue > 0f)
        {
            var dt = Time.deltaTime;
            if (rect)
            {
                rect!.anchoredPosition += new Vector2(0f, moveSpeed * dt);
            }
            alphaValue -= dt;
            if (txt)
            {
                txt!.color = new Color(1f, 1f, 1f, Math.Max(0f, alphaValue));
            }
            if (alphaValue > 0f)
            {
                yield return new WaitForSeconds(RiseStep);
            }
        }
        // Also when the alpha lands exactly on 0, or was never above it.
        gameObject.SetActive(false);
    }
}
