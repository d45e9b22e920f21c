/*
 * Checks that player settings survive a restart, and that old, damaged or hand-edited files lead
 * to usable settings. A restart is played by opening a second store on the same path, which reads
 * what the first one saved. Many tests write a settings file by hand first, open the store, and
 * then look at three things: the values in Current, the warnings or errors in the recording sink,
 * and the files left in the folder. The clock is fixed, so the name of a file kept aside is known
 * beforehand. The last test covers key bindings alone, without a file.
 */
using System.Text;
using Hearth.Engine.Input;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

public sealed class PlayerSettingsStoreTests : IDisposable
{
    private static readonly DateTime Noon = new(2031, 5, 6, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The suffix is the fixed time as year, month, day, hour, minute and second: noon on 6 May
    /// 2031 gives 20310506120000. Change both fields together.
    /// </summary>
    private const string Backup = "settings.json.corrupt-20310506120000";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder, logger and sink
    /// start empty and no case sees another's files or warnings.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly Logger log;
    private readonly RecordingSink sink;

    public PlayerSettingsStoreTests() => (log, sink) = RecordingSink.NewLogger();

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.File(PlayerSettingsStore.FileName);

    /// <summary>
    /// Each call loads from disk again, which is how a test stands in for restarting the game. The
    /// logger is shared, so warnings from several opens add up in one sink.
    /// </summary>
    private PlayerSettingsStore Open() => new(FilePath, log, () => Noon);

    [Fact]
    public void Every_setting_survives_a_restart_and_the_earlier_file_stays_as_the_previous_copy()
    {
        var store = Open();
        // Two separate changes are needed: the second save finds a file already there and keeps it
        // as settings.json.prev.
        store.Change(s => s.masterVolume = 0.5f);
        store.Change(s =>
        {
            s.musicVolume = 0.3f;
            s.effectsVolume = 0.7f;
            s.mouseSensitivity = 2.5f;
            s.invertY = true;
            s.fieldOfView = 80f;
            s.headBob = false;
            s.fullscreen = true;
            s.windowWidth = 1920;
            s.windowHeight = 1080;
            s.msaa = true;
            s.smoothEdges = false;
            s.renderScale = 0.7f;
            // Set to the opposite of the default, so a value that was never saved can't pass by
            // matching the default after loading.
            s.sunShadows = !PlayerSettings.DefaultSunShadows;
            s.textScale = 1.3f;
            s.SetHoldMode("Blender", HoldMode.Toggle);
            s.bindings[BindableAction.Pick] = KeyCode.G;
        });

        var again = Open().Current;

        Assert.Equal(
            (0.5f, 0.3f, 0.7f, 2.5f, true, 80f, false, true, 1920, 1080, 1.3f),
            (again.masterVolume, again.musicVolume, again.effectsVolume, again.mouseSensitivity, again.invertY, again.fieldOfView,
                again.headBob, again.fullscreen, again.windowWidth, again.windowHeight, again.textScale));
        Assert.Equal((true, false, 0.7f, !PlayerSettings.DefaultSunShadows), (again.msaa, again.smoothEdges, again.renderScale, again.sunShadows));
        Assert.Equal(HoldMode.Toggle, again.HoldModeOf("Blender"));
        Assert.Equal(HoldMode.Hold, again.HoldModeOf("Iron"));
        Assert.Equal(KeyCode.G, again.bindings[BindableAction.Pick]);
        // A key that was not rebound must still hold its default after loading, so changing one
        // binding doesn't drop the others.
        Assert.Equal(KeyCode.W, again.bindings[BindableAction.WalkForward]);
        Assert.Contains("settings.json.prev", folder.Names());
        Assert.Empty(sink.Of(LogType.Warning));
    }

    /// <summary>
    /// One entry for each reason to refuse a file. Where a volume can be read it is 0.5, while the
    /// default is 1, so a value leaking out of a refused file would be noticed. The checksum
    /// "sha256:00" is too short to match any real hash.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json", "volume=5" },
        { "not an object", "[1,2]" },
        { "no version", """{"settings":{"masterVolume":0.5}}""" },
        { "newer version", """{"version":9,"settings":{"masterVolume":0.5}}""" },
        { "damaged", """{"version":2,"checksum":"sha256:00","settings":{"masterVolume":0.5}}""" },
        { "no settings", """{"version":2,"checksum":"sha256:00"}""" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_used_is_kept_aside_with_a_warning_and_the_defaults_are_used(string kind, string content)
    {
        File.WriteAllText(FilePath, content);

        var settings = Open().Current;

        Assert.Equal(1f, settings.masterVolume);
        // The kind only labels the failure message, to tell which entry broke.
        Assert.True(File.Exists(folder.File(Backup)), kind);
        Assert.Equal(content, File.ReadAllText(folder.File(Backup)));
        var warning = Assert.Single(sink.Of(LogType.Warning));
        Assert.Contains("Using the default settings", warning);
        // The defaults are written back, so the next start finds a good file.
        Assert.Equal(1f, new PlayerSettingsStore(FilePath, log).Current.masterVolume);
        // The reopened store logs to the same sink, so a count that is still one proves the second
        // start raised no warning.
        Assert.Single(sink.Of(LogType.Warning));
    }

    [Fact]
    public void A_newer_file_is_named_as_such_in_the_warning()
    {
        // The settings object is empty but well formed, so the version number is the reason for
        // the refusal.
        File.WriteAllText(FilePath, """{"version":5,"settings":{}}""");
        Open();
        Assert.Contains("newer version of the game (settings version 5", Assert.Single(sink.Of(LogType.Warning)));
    }

    [Fact]
    public void A_damaged_file_gives_way_to_its_previous_copy()
    {
        var store = Open();
        store.Change(s => s.textScale = 1.2f);
        store.Change(s => s.textScale = 1.4f);
        var bytes = File.ReadAllBytes(FilePath);
        var at = Encoding.UTF8.GetString(bytes).IndexOf("1.4", StringComparison.Ordinal);
        // Two places after the start of "1.4" is the digit 4, so the file now reads 1.1. The
        // previous copy holds 1.2 from the first change, and that is the value expected back.
        bytes[at + 2] = (byte)'1'; // a flipped digit: still valid JSON, caught by the checksum
        File.WriteAllBytes(FilePath, bytes);

        Assert.Equal(1.2f, Open().Current.textScale);
        Assert.Contains("Using the previous copy", Assert.Single(sink.Of(LogType.Warning)));
    }

    [Fact]
    public void A_first_version_file_is_migrated_and_written_back_in_the_current_form()
    {
        // Version 1 stores volumes as whole percentages and calls the mouse setting "sensitivity".
        // Migration divides the volumes by 100, so 40 becomes 0.4 and 75 becomes 0.75, and carries
        // the 2 over to mouseSensitivity unchanged.
        File.WriteAllText(FilePath, """{"version":1,"settings":{"masterVolume":40,"musicVolume":100,"effectsVolume":75,"sensitivity":2,"invertY":true,"fieldOfView":70}}""");

        var settings = Open().Current;

        Assert.Equal((0.4f, 1f, 0.75f, 2f, true, 70f),
            (settings.masterVolume, settings.musicVolume, settings.effectsVolume, settings.mouseSensitivity, settings.invertY, settings.fieldOfView));
        Assert.Empty(sink.Of(LogType.Warning));
        Assert.Contains("\"version\":4", File.ReadAllText(FilePath));
        Assert.Equal(0.4f, new PlayerSettingsStore(FilePath, log).Current.masterVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_version_file_keeps_its_smoothing_choice_as_the_smoothing_pass_with_multisampling_off(bool msaa)
    {
        var body = $$"""{"masterVolume":0.6,"msaa":{{(msaa ? "true" : "false")}},"textScale":1.2}""";
        // The checksum covers the UTF-8 bytes of the settings object exactly as they stand in the
        // file. The same string must therefore be hashed and embedded; even an added space in one
        // of them would make the file count as damaged.
        var sum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        File.WriteAllText(FilePath, $$"""{"version":2,"checksum":"sha256:{{sum}}","settings":{{body}}}""");

        var settings = Open().Current;

        Assert.Equal((0.6f, 1.2f), (settings.masterVolume, settings.textScale));
        // The old msaa value moves to smoothEdges, and msaa itself ends up off. Running with both
        // true and false shows that the value is carried over and isn't just a default. The file
        // names no render scale, so that is 0.
        Assert.Equal((msaa, false, 0f), (settings.smoothEdges, settings.msaa, settings.renderScale));
        Assert.Empty(sink.Of(LogType.Warning));
        Assert.Contains("\"version\":4", File.ReadAllText(FilePath));
        Assert.Equal(msaa, new PlayerSettingsStore(FilePath, log).Current.smoothEdges);
    }

    [Fact]
    public void A_third_version_file_keeps_its_choices_and_takes_the_default_sun_shadows()
    {
        // Written before sun shadows were a choice; a "sunShadows" in it would be a hand edit of a key it never had.
        var body = $$"""{"smoothEdges":false,"renderScale":0.8,"sunShadows":{{(!PlayerSettings.DefaultSunShadows ? "true" : "false")}}}""";
        var sum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        File.WriteAllText(FilePath, $$"""{"version":3,"checksum":"sha256:{{sum}}","settings":{{body}}}""");

        var settings = Open().Current;

        // The file holds the opposite of the default for sunShadows, so getting the default back
        // proves that the key is ignored in a version 3 file.
        Assert.Equal((false, 0.8f, PlayerSettings.DefaultSunShadows), (settings.smoothEdges, settings.renderScale, settings.sunShadows));
        Assert.Empty(sink.Of(LogType.Warning));
        Assert.Contains("\"version\":4", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Values_of_the_wrong_kind_or_out_of_range_take_their_defaults_or_bounds_and_are_named()
    {
        var store = Open();
        // Limits apply when a setting is changed, not only on loading: Current already shows the
        // bounded value without a restart.
        store.Change(s => s.fieldOfView = 500f);
        Assert.Equal(PlayerSettings.MaxFieldOfView, store.Current.fieldOfView);
        store.Change(s => s.renderScale = 0.2f);
        Assert.Equal(RenderScale.Min, store.Current.renderScale);

        // Hand-edited into an older form (no checksum): one bad value does not cost the others.
        File.WriteAllText(FilePath, """{"version":1,"settings":{"masterVolume":"loud","invertY":true,"windowWidth":0,"textScale":9}}""");
        var settings = Open().Current;

        Assert.Equal((1f, true, PlayerSettings.MinWindowSide, PlayerSettings.MaxTextScale),
            (settings.masterVolume, settings.invertY, settings.windowWidth, settings.textScale));
        Assert.Contains("masterVolume", Assert.Single(sink.Of(LogType.Warning)));
    }

    [Fact]
    public void A_failed_save_keeps_the_settings_in_memory_and_is_reported_once()
    {
        // A folder already has the name of the temporary file, so every save in this test fails
        // before it can touch the settings file.
        Directory.CreateDirectory(FilePath + ".tmp"); // the temp file cannot be made
        var store = Open();
        var heard = 0f;
        store.Changed += s => heard = s.masterVolume;

        store.Change(s => s.masterVolume = 0.2f);
        store.Change(s => s.masterVolume = 0.3f);

        Assert.Equal(0.3f, store.Current.masterVolume);
        // Listeners hear of the change even though the save failed, and the second failure adds no
        // second error.
        Assert.Equal(0.3f, heard);
        Assert.Single(sink.Of(LogType.Error));
    }

    [Fact]
    public void Key_bindings_name_the_actions_that_share_a_key_until_reset()
    {
        var bindings = new KeyBindings();
        Assert.Empty(bindings.Conflicts());

        // Pick takes the key of Action, and Run takes W, which WalkForward holds by default.
        // Conflicts must name both sides of each pair, so four actions come back; they are sorted
        // because the order isn't part of the check.
        bindings[BindableAction.Pick] = bindings[BindableAction.Action];
        bindings[BindableAction.Run] = KeyCode.W;

        Assert.Equal([BindableAction.WalkForward, BindableAction.Run, BindableAction.Action, BindableAction.Pick], bindings.Conflicts().Order());
        bindings.ResetToDefaults();
        Assert.Empty(bindings.Conflicts());
        Assert.Equal(KeyCode.F, bindings[BindableAction.Pick]);
    }
}
