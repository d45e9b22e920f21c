using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Time;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Coins;

/// <summary>
/// Coins that arc from where they were earned into the coin counter, the counter's amount stepping up as each one
/// lands. Only the label moves: the stored balance has already been credited by whoever called <see cref="Fly"/>.
/// Runs on real time, so a paused level still shows its coins arriving.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>The counter's amount label.</summary>
    public Text? counterText;

    /// <summary>The counter's coin: each flying coin is a copy of it, and they land on it.</summary>
    public RectTransform? coinIcon;

    public int coinSprites = 10;
    public float startDelaySeconds = 0.35f;
    public float spacingSeconds = 0.08f;
    public float flightSeconds = 0.7f;

    /// <summary>How far the arc bows upwards, in canvas units.</summary>
    public float arcHeight = 70f;

    /// <summary>How much the counter's coin swells for a moment when a coin lands on it.</summary>
    public float landingPulse = 0.25f;

    private readonly List<RectTransform?> sprites = new();
    private Vector2 sourcePoint;
    private long fromValue;
    private long toValue;
    private int launched;
    private int landed;
    private int count;
    private float clock;
    private float pulse;
    private Vector3 iconScale = Vector3.One;

    /// <summary>True while coins are still in the air.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>The value the counter shows now.</summary>
    public long ShownValue => IsFlying ? CoinFlightPath.ValueAfter(fromValue, toValue, landed, count) : toValue;

    /// <summary>
    /// Shows <paramref name="fromBalance"/> on the counter and sends coins from <paramref name="source"/> (the
    /// screen centre when null) that count it up to <paramref name="toBalance"/>.
    /// </summary>
    public void Fly(int fromBalance, int toBalance, RectTransform? source)
    {
        Finish();
        toValue = toBalance;
        if (toBalance <= fromBalance || !counterText || !coinIcon)
        {
            if (toBalance > fromBalance)
            {
                Debug.LogWarning($"{name}: coin flight without a counter label and coin; the balance is shown at once");
            }
            WriteCounter();
            return;
        }
        fromValue = fromBalance;
        count = Math.Max(1, coinSprites);
        launched = 0;
        landed = 0;
        clock = -Math.Max(0f, startDelaySeconds);
        iconScale = coinIcon!.transform.localScale;
        sourcePoint = source ? source!.screenRect.center : ScreenCentre();
        IsFlying = true;
        WriteCounter();
    }

    protected override void Update()
    {
        if (!IsFlying)
        {
            return;
        }
        clock += Time.unscaledDeltaTime;
        while (launched < count && clock >= launched * spacingSeconds)
        {
            sprites.Add(Launch());
            launched++;
        }
        var target = coinIcon ? coinIcon!.screenRect.center : sourcePoint;
        var scale = coinIcon ? coinIcon!.screenScale.Y : 1f;
        for (var i = landed; i < sprites.Count; i++)
        {
            var t = (clock - (i * spacingSeconds)) / MathF.Max(flightSeconds, 0.01f);
            if (t >= 1f && i == landed)
            {
                Remove(i);
                landed++;
                pulse = 1f;
                continue;
            }
            if (sprites[i] is { } sprite && sprite)
            {
                t = MathF.Min(t, 1f);
                sprite.position = CoinFlightPath.At(sourcePoint, target, arcHeight * scale, t);
                // Each coin pops out of its source before it flies.
                sprite.transform.localScale = iconScale * MathF.Min(1f, 0.5f + (2.5f * t));
            }
        }
        pulse = MathF.Max(0f, pulse - (Time.unscaledDeltaTime * 6f));
        if (coinIcon)
        {
            coinIcon!.transform.localScale = iconScale * (1f + (landingPulse * pulse));
        }
        if (landed >= count)
        {
            Finish();
        }
        WriteCounter();
    }

    protected override void OnDisable() => Finish();

    // Lands whatever is still in the air and leaves the counter on the final value.
    private void Finish()
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            Remove(i);
        }
        sprites.Clear();
        if (IsFlying && coinIcon)
        {
            coinIcon!.transform.localScale = iconScale;
        }
        IsFlying = false;
        pulse = 0f;
        WriteCounter();
    }

    private RectTransform? Launch()
    {
        var canvas = CanvasRoot(coinIcon!.transform);
        var copy = Instantiate(coinIcon.gameObject, canvas);
        copy.name = "Flying Coin";
        var rect = copy.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.position = sourcePoint;
        return rect;
    }

    private void Remove(int index)
    {
        if (sprites[index] is { } sprite && sprite)
        {
            Destroy(sprite.gameObject);
        }
        sprites[index] = null;
    }

    private void WriteCounter()
    {
        if (counterText)
        {
            counterText!.text = ShownValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // The top canvas, so the coins fly over every panel between the card and the counter.
    private static Transform CanvasRoot(Transform from)
    {
        var root = from;
        for (var t = from; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is not null)
            {
                root = t;
            }
        }
        return root;
    }

    private static Vector2 ScreenCentre()
    {
        var window = Runtime.Current.Window;
        return new Vector2(window.Width / 2f, window.Height / 2f);
    }
}
