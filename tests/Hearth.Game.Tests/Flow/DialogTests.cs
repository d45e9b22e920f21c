/*
 * Tests the rate-us dialog and the age dialog by calling the handlers their buttons and slider
 * would call. xUnit makes a new instance of the class for each test, so each test has its own
 * FlowRig, and Dispose ends that rig's runtime. The two Open methods register a scene built in
 * code, load it and step one frame so its behaviours start. A test then acts on the components and
 * reads the result from PlayerPrefs, the rig's recorded lists and the scene objects. Preferences a
 * scene may read at start are stored before its Open call.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Dialogs;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Tests.Flow;

public sealed class DialogTests : IDisposable
{
    private readonly FlowRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Opens a result scene holding just the rate-us parts. The template is left inactive, so the
    /// filter in OpenRateDialogs does not count it as a dialog on screen.
    /// </summary>
    private RateUsDialog OpenRateUs()
    {
        rig.Scene("GameComplete", () =>
        {
            var logic = new GameObject("Result Logic");
            logic.AddComponent<SoundManager>();
            var template = new GameObject("Rate Us Template");
            template.AddComponent<RateDialogButtonHandler>();
            template.SetActive(false);
            logic.AddComponent<RateUsDialog>().rateUsDialogTemplate = template;
        });
        rig.Open("GameComplete");
        rig.Frames(1);
        return RateUsDialog.Instance!;
    }

    private static int OpenRateDialogs =>
        EngineObject.FindObjectsOfType<RateDialogButtonHandler>().Count(d => d.gameObject.activeInHierarchy);

    // W a win, L a loss, R the player chose to rate; returns the outcomes after which a dialog was open.
    private List<int> Play(RateUsDialog counter, string outcomes)
    {
        // Holds positions in the outcomes string, not numbers of wins: for "WLWW" the dialog is
        // found after position 3, so the list is [3].
        var opened = new List<int>();
        for (var i = 0; i < outcomes.Length; i++)
        {
            switch (outcomes[i])
            {
                case 'W':
                    counter.addRateUsCount();
                    break;
                case 'L':
                    counter.subtractRateUsCount();
                    break;
                case 'R':
                    EngineObject.FindObjectsOfType<RateDialogButtonHandler>().First(d => d.gameObject.activeInHierarchy).rateUsButtonClicked();
                    break;
            }
            rig.Frames(1);
            if (OpenRateDialogs > 0)
            {
                opened.Add(i);
                // The dialog stays open only when a win is followed by R, because R needs a button
                // to press. In "WWRWWW" position 1 is recorded and left open, R closes it at
                // position 2, and 2 is not recorded. Otherwise it is dismissed here, and the extra
                // frame lets it go before the next outcome looks for open dialogs.
                if (outcomes[i] != 'W' || i + 1 >= outcomes.Length || outcomes[i + 1] != 'R')
                {
                    EngineObject.FindObjectsOfType<RateDialogButtonHandler>().First(d => d.gameObject.activeInHierarchy).notNowButtonClicked();
                    rig.Frames(1);
                }
            }
        }
        return opened;
    }

    /// <summary>
    /// A win adds one, a loss takes one off, and reaching 2 opens the dialog and ends with a count
    /// of 0. "LLWW" goes -1, -2, -1, 0 and opens nothing. Rating stores -2, so "WWRWWW" climbs -1,
    /// 0, 1 and stops short, while a fourth win reaches 2 and opens the dialog at position 6.
    /// </summary>
    [Theory]
    [InlineData("WW", new[] { 1 }, 0)]
    [InlineData("WLW", new int[0], 1)]
    [InlineData("WLWW", new[] { 3 }, 0)]
    [InlineData("LLWW", new int[0], 0)]
    [InlineData("WWWW", new[] { 1, 3 }, 0)]
    [InlineData("WWRWWW", new[] { 1 }, 1)]
    [InlineData("WWRWWWW", new[] { 1, 6 }, 0)]
    public void The_dialog_opens_after_two_net_wins_and_four_after_rating(string outcomes, int[] openedAfter, int finalCount)
    {
        var counter = OpenRateUs();

        Assert.Equal(openedAfter, Play(counter, outcomes));

        Assert.Equal(finalCount, PlayerPrefs.GetInt("RateUsDialogCount"));
        // Each win and each loss must log its own line exactly once, whether or not it opened a
        // dialog.
        Assert.Equal(outcomes.Count(c => c == 'W'), rig.Lines.Count(l => l.Message == "Add Rate Us Count"));
        Assert.Equal(outcomes.Count(c => c == 'L'), rig.Lines.Count(l => l.Message == "Subtract Rate Us Count"));
    }

    [Fact]
    public void Rating_sets_minus_two_opens_the_store_page_and_closes_the_dialog()
    {
        // Stored so that the events carry a number other than the default: both the show and the
        // yes event must report 4.
        PlayerPrefs.SetInt("UnlockedLevelsCount", 4);
        var counter = OpenRateUs();
        counter.addRateUsCount();
        counter.addRateUsCount();
        rig.Frames(1);
        Assert.Equal(["RateUsDialogShow UnlockedLevels=4"], rig.Events);
        // Ties the counter's rateUsDialog to the one active dialog, so the button pressed next
        // belongs to what the player sees.
        Assert.Same(counter.rateUsDialog, EngineObject.FindObjectsOfType<RateDialogButtonHandler>().Single(d => d.gameObject.activeInHierarchy).gameObject);

        counter.rateUsDialog!.GetComponent<RateDialogButtonHandler>()!.rateUsButtonClicked();
        rig.Frames(1);

        Assert.Equal(-2, PlayerPrefs.GetInt("RateUsDialogCount"));
        // The inner Single requires one launch and the outer one a single argument. The rig's
        // launcher records the request and reports success, so no browser starts.
        Assert.Equal("https://hearth.example/store/apps/details?id=org.hearth.game", Assert.Single(Assert.Single(rig.Launched).ArgumentList));
        Assert.Equal(0, OpenRateDialogs);
        Assert.Equal("RateUsDialogYes UnlockedLevels=4", rig.Events[^1]);
        Assert.Contains("click", rig.Audio.Played);
    }

    [Fact]
    public void Not_now_closes_the_dialog_and_leaves_the_count_at_zero()
    {
        var counter = OpenRateUs();
        counter.addRateUsCount();
        counter.addRateUsCount();

        // No frame runs between the second win and this press, so addRateUsCount must have set
        // rateUsDialog by the time it returns.
        counter.rateUsDialog!.GetComponent<RateDialogButtonHandler>()!.notNowButtonClicked();
        rig.Frames(1);

        Assert.Equal(0, OpenRateDialogs);
        // The default of -9 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("RateUsDialogCount", -9));
        Assert.Empty(rig.Launched);
        Assert.Equal("RateUsDialogNo UnlockedLevels=0", rig.Events[^1]);
    }

    /// <summary>
    /// Plain int arithmetic would wrap here: int.MaxValue plus one gives int.MinValue, and
    /// int.MinValue minus one gives int.MaxValue. Instead a win at the top ends at 0, like any
    /// count that reaches the threshold, and a loss at the bottom stays put. A win at the bottom
    /// still moves up by one.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 'W', 0)]
    [InlineData(int.MinValue, 'L', int.MinValue)]
    [InlineData(int.MinValue, 'W', int.MinValue + 1)]
    public void A_stored_count_at_either_end_never_wraps(int stored, char outcome, int expected)
    {
        PlayerPrefs.SetInt("RateUsDialogCount", stored);
        var counter = OpenRateUs();

        Play(counter, outcome.ToString());

        Assert.Equal(expected, PlayerPrefs.GetInt("RateUsDialogCount"));
    }

    /// <summary>
    /// The parts of the age dialog a test touches, gathered while the scene is being built so that
    /// no lookup by name is needed.
    /// </summary>
    private sealed class AgeDialog
    {
        public required AgeSelector Selector;
        public required Slider Slider;
        public required Text Label;
        public required GameObject Warning;
        public required Button Apply;
    }

    private AgeDialog OpenAgeDialog(float start = 0f)
    {
        // The scene that one of the tests moves on to, to see whether the dialog survives the
        // change.
        rig.Scene("Next");
        AgeDialog? made = null;
        rig.Scene("MainMenu", () =>
        {
            var root = new GameObject("Age Dialog");
            var slider = new GameObject("Age Slider").AddComponent<Slider>();
            slider.transform.SetParent(root.transform);
            slider.maxValue = 100f;
            // Set without raising the event, and before the listener is added, so the first label
            // has to come from the selector's own start and not from a slider change.
            slider.SetValueWithoutNotify(start);
            var label = new GameObject("Age Label").AddComponent<Text>();
            label.transform.SetParent(root.transform);
            var warning = new GameObject("Warning");
            warning.transform.SetParent(root.transform);
            var apply = new GameObject("Apply").AddComponent<Button>();
            apply.transform.SetParent(root.transform);
            var selector = root.AddComponent<AgeSelector>();
            selector.slider = slider;
            selector.ageText = label;
            selector.warningMessage = warning;
            selector.applyBtn = apply;
            slider.onValueChanged.AddListener(selector.ageChanged);
            made = new AgeDialog { Selector = selector, Slider = slider, Label = label, Warning = warning, Apply = apply };
        });
        rig.Open("MainMenu");
        rig.Frames(1);
        return made!;
    }

    /// <summary>
    /// The age is the slider value with its fraction cut off: 12.7 gives 12, and 0.9 gives 0.
    /// Applying is allowed from a whole age of 1 upward; below that the warning shows. NaN counts
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "(0 Years)", false)]
    [InlineData(0.9f, "(0 Years)", false)]
    [InlineData(-3f, "(-3 Years)", false)]
    [InlineData(1f, "(1 Years)", true)]
    [InlineData(12.7f, "(12 Years)", true)]
    [InlineData(100f, "(100 Years)", true)]
    [InlineData(float.NaN, "(0 Years)", false)]
    public void The_label_apply_button_and_warning_follow_the_age(float age, string label, bool allowed)
    {
        var d = OpenAgeDialog(start: 30f);
        Assert.Equal("(30 Years)", d.Label.text);

        // Calls the handler directly, past the slider, so that values such as -3 and NaN reach it
        // unchanged.
        d.Selector.ageChanged(age);

        Assert.Equal(label, d.Label.text);
        Assert.Equal(allowed, d.Apply.interactable);
        Assert.Equal(!allowed, d.Warning.activeSelf);
    }

    [Fact]
    public void Moving_the_slider_updates_the_dialog_through_its_event()
    {
        var d = OpenAgeDialog(start: 10f);

        // Only the slider is touched here, so these checks fail if the change event no longer
        // reaches ageChanged.
        d.Slider.value = 0f;
        Assert.False(d.Apply.interactable);
        Assert.True(d.Warning.activeSelf);

        d.Slider.value = 42f;
        Assert.Equal("(42 Years)", d.Label.text);
        Assert.True(d.Apply.interactable);
        Assert.False(d.Warning.activeSelf);
    }

    [Fact]
    public void Applying_no_age_only_warns()
    {
        var d = OpenAgeDialog();
        // Hidden first, so that the warning seen afterwards can only come from selectAge.
        d.Warning.SetActive(false);

        d.Selector.selectAge();

        Assert.True(d.Warning.activeSelf);
        Assert.False(PlayerPrefs.HasKey("AgeSelected"));
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void Applying_an_age_hands_it_to_the_banners_asks_for_the_app_open_ad_and_stores_it()
    {
        var d = OpenAgeDialog();
        d.Slider.value = 27.8f;

        d.Selector.selectAge();

        // The order counts: the age gate is told before the app-open ad is asked for. Both use or
        // follow the whole age, 27 from 27.8.
        Assert.Equal(["setAgeGate(27)", "ShowAppOpenAd"], rig.Calls);
        Assert.Equal(27, PlayerPrefs.GetInt("AgeSelected"));
        // Hiding it is the banner manager's part of the answer.
        Assert.True(d.Selector.gameObject.activeSelf);
    }

    [Fact]
    public void The_dialog_outlives_scene_changes_and_hides_itself_when_no_banner_manager_answers()
    {
        var d = OpenAgeDialog(start: 15f);
        rig.Open("Next");
        rig.Frames(1);
        Assert.True(d.Selector);
        Assert.True(d.Selector.gameObject.activeInHierarchy);

        // Removes the rig's recorder so that nobody answers the age request. The selector then has
        // to hide its own object, and the age, 15, must still be stored.
        ShellHooks.SetAgeGate = null;
        d.Selector.selectAge();

        Assert.False(d.Selector.gameObject.activeSelf);
        Assert.Equal(15, PlayerPrefs.GetInt("AgeSelected"));
    }
}
