/*
 * Pins the timing of the black screen: 2 s to darken, 0.1 s of hold, 2 s to clear, then the image
 * is no longer drawn. Fader builds the component and its image, and Record samples alpha and
 * enabled state after each frame so that FirstAt can find when a state is first reached. Most
 * timing tests let 3 s pass first, so that the work done at start is over before they ask for a
 * fade. Bounds allow for waits that can end only on a frame.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Effects;
using Time = Hearth.Engine.Time.Time;

namespace Hearth.Game.Tests.Effects;

public sealed class BlackOutFadeInOutTests
{
    /// <summary>
    /// The image sits on an inactive child, so the start has something to switch on, while the
    /// fader's own object stays active. The image is assigned after AddComponent, so it is not yet
    /// set while the component is being added.
    /// </summary>
    private static (BlackOutFadeInOut Fader, Image Image) Fader()
    {
        var root = new GameObject("BlackOut");
        var screen = new GameObject("Screen");
        screen.transform.SetParent(root.transform);
        var image = screen.AddComponent<Image>();
        image.color = Color.black;
        screen.SetActive(false);
        var fader = root.AddComponent<BlackOutFadeInOut>();
        fader.blackScreenImage = image;
        return (fader, image);
    }

    /// <summary>The image's alpha and enabled state at each frame over <paramref name="seconds"/>.</summary>
    private static List<(double At, float Alpha, bool Enabled)> Record(EffectsRig rig, Image image, double seconds)
    {
        var samples = new List<(double, float, bool)>();
        // Rounding keeps a tiny floating-point shortfall from dropping a frame: 6 s gives 360
        // samples. The first sample is one frame after the call, not at time 0.
        var frames = (int)Math.Round(seconds / EffectsRig.Frame);
        for (var i = 1; i <= frames; i++)
        {
            rig.Frames(1);
            samples.Add((i * EffectsRig.Frame, image.color.a, image.enabled));
        }
        return samples;
    }

    /// <summary>
    /// First throws when no sample matches, so a state that is not reached fails the test.
    /// </summary>
    private static double FirstAt(List<(double At, float Alpha, bool Enabled)> samples, Func<(double At, float Alpha, bool Enabled), bool> test) =>
        samples.First(test).At;

    [Fact]
    public void At_start_the_screen_is_switched_on_but_not_drawn()
    {
        using var rig = new EffectsRig();
        var (fader, image) = Fader();
        Assert.Same(fader, BlackOutFadeInOut.Instance);
        rig.Frames(1);

        Assert.True(image.gameObject.activeSelf);
        Assert.False(image.enabled);
        // 2.1 s is longer than a whole 2 s fade, so a fade wrongly set going at start would show
        // up here.
        rig.Seconds(2.1);
        Assert.Equal(0f, image.color.a);
        Assert.False(image.enabled);
    }

    [Fact]
    public void A_fade_goes_black_in_2_s_holds_and_clears_in_2_s_then_hides_the_screen()
    {
        using var rig = new EffectsRig();
        var (fader, image) = Fader();
        rig.Seconds(3);

        fader.fadeIn();
        Assert.True(image.enabled);
        var samples = Record(rig, image, 6);

        var black = FirstAt(samples, s => s.Alpha == 1f);
        Assert.InRange(black, 2.0 - 1e-6, 2.0 + EffectsRig.Frame + 1e-6);
        var darkening = samples.Where(s => s.At <= black).Select(s => s.Alpha).ToList();
        // Comparing the list with its sorted copy checks that alpha does not drop on the way to
        // black; equal neighbours are allowed.
        Assert.Equal(darkening.Order(), darkening);
        // The hold runs from about 2.0 to 2.1 s; the window is narrowed at both ends to stay clear
        // of frame rounding.
        Assert.All(samples.Where(s => s.At is > 2.02 and < 2.09), s => Assert.Equal(1f, s.Alpha));

        var clearing = FirstAt(samples, s => s.At > black && s.Alpha < 1f);
        Assert.InRange(clearing, 2.1 - 1e-6, 2.1 + EffectsRig.Frame + 1e-6);
        var hidden = FirstAt(samples, s => !s.Enabled);
        // Hiding is due at 2 + 0.1 + 2 = 4.1 s. Two frames of slack are given because the hold and
        // the clearing can each end late by part of a frame.
        Assert.InRange(hidden, 4.1 - 1e-6, 4.1 + (2 * EffectsRig.Frame));
        Assert.Equal(0f, samples.First(s => s.At >= hidden).Alpha);
        Assert.All(samples.Where(s => s.At > hidden), s => Assert.False(s.Enabled || s.Alpha > 0f));
    }

    [Fact]
    public void A_second_fade_during_the_first_keeps_the_screen_black_and_still_hides_it_once()
    {
        using var rig = new EffectsRig();
        var (fader, image) = Fader();
        rig.Seconds(3);

        fader.fadeIn();
        rig.Seconds(1);
        fader.fadeIn();
        // Sample times count from the second call, 1 s into the first cycle. The first cycle's
        // clearing would have begun near 1.1 s on this clock, inside the range checked for steady
        // darkening.
        var samples = Record(rig, image, 8);

        // The first cycle's fade-out is dropped: the screen only darkens until the second cycle's hold ends.
        var darkening = samples.Where(s => s.At < 2.1).Select(s => s.Alpha).ToList();
        Assert.Equal(darkening.Order(), darkening);
        Assert.Equal(1f, darkening[^1]);
        var hidden = FirstAt(samples, s => !s.Enabled);
        Assert.InRange(hidden, 4.1 - 1e-6, 4.1 + (2 * EffectsRig.Frame));
        Assert.All(samples.Where(s => s.At > hidden), s => Assert.False(s.Enabled));
    }

    [Fact]
    public void A_total_black_out_stays_black_even_after_a_fade_was_under_way()
    {
        using var rig = new EffectsRig();
        var (fader, image) = Fader();
        rig.Seconds(3);

        fader.fadeIn();
        // At 2.5 s the screen is about 0.4 s into clearing, so the black-out has to take over from
        // a fade that is running the other way.
        rig.Seconds(2.5);
        Assert.True(image.color.a < 1f);
        fader.totalBlackout();
        // 8 s reaches well past the 4.1 s at which an ordinary cycle would have hidden the screen
        // again.
        var samples = Record(rig, image, 8);

        Assert.InRange(FirstAt(samples, s => s.Alpha == 1f), 1.5, 2.0 + EffectsRig.Frame + 1e-6);
        Assert.True(samples[^1].Enabled);
        Assert.Equal(1f, samples[^1].Alpha);
    }

    [Fact]
    public void Fades_run_in_game_time()
    {
        using var rig = new EffectsRig();
        var (fader, image) = Fader();
        rig.Seconds(3);
        Time.timeScale = 0.01f;

        fader.fadeIn();
        rig.Seconds(5);
        // 5 real seconds at a scale of 0.01 are 0.05 game seconds, so a 2 s fade has reached about
        // 0.05 / 2 = 0.025.
        Assert.InRange(image.color.a, 0.01f, 0.05f);
        Assert.True(image.enabled);
    }

    [Fact]
    public void A_fade_asked_for_before_the_first_frame_is_not_undone_by_the_start()
    {
        using var rig = new EffectsRig();
        var (fader, image) = Fader();
        image.color = Color.black.WithAlpha(0f);

        fader.fadeIn();
        // 2.05 s falls within the hold, when the screen is fully black. Had the first frame's
        // start switched drawing off after the request, the image would be disabled here.
        rig.Seconds(2.05);
        Assert.True(image.enabled);
        Assert.Equal(1f, image.color.a);
    }

    [Fact]
    public void Without_a_screen_image_nothing_fails()
    {
        using var rig = new EffectsRig();
        var fader = new GameObject("BlackOut").AddComponent<BlackOutFadeInOut>();
        rig.Frames(1);
        fader.fadeIn();
        fader.totalBlackout();
        // 5 s covers a full 4.1 s cycle, so steps that run later must also cope with the missing
        // image.
        rig.Seconds(5);
        Assert.Empty(rig.Problems);
    }
}
