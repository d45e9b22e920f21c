/*
 * Drives the settings screen in the main menu with clicks, keys and gamepad buttons, and checks
 * that choices reach the running systems and the settings file. MainMenu starts a rig whose
 * settings live in the test's own temporary folder, Open brings up the screen, and Choose clicks
 * the button of a row found by its label. Since every rig of one test uses the same file,
 * disposing of a rig and calling MainMenu again stands for a restart of the game.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Level.InLevel;
using Hearth.Game.Settings;

namespace Hearth.Playthrough.Tests.Settings;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hearth-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsFile => Path.Combine(folder, PlayerSettingsStore.FileName);

    // The main menu with the player's settings file installed, the welcome bonus out of the way.
    private GameRig MainMenu()
    {
        // The store is installed in the rig's set-up callback, where Runtime.Current gives the
        // runtime to install it on.
        var rig = new GameRig("MainMenu", () =>
            PlayerSettingsApplier.Install(Runtime.Current, new PlayerSettingsStore(SettingsFile, Runtime.Current.Log)));
        rig.Frames(2);
        // The dialog is claimed only if it is up, so the helper works both on a first start and on
        // a later one.
        if (rig.Shown("Welcome/Dialog"))
        {
            rig.ClickWhenShown("Welcome/Dialog/Panel/Claim");
        }
        return rig;
    }

    private static SettingsScreen Open(GameRig rig)
    {
        rig.ClickWhenShown("Menu/Settings");
        var screen = EngineObject.FindObjectOfType<SettingsScreen>()!;
        Assert.True(screen.IsOpen);
        return screen;
    }

    /// <summary>
    /// Single makes a missing or repeated label fail the test at once.
    /// </summary>
    private static (SettingRow Row, Button Button, Text Value) Line(SettingsScreen screen, string label) =>
        screen.Lines.Single(l => l.Row.Label == label);

    /// <summary>
    /// Clicks the middle of the button's area on the screen, so the choice travels through pointer
    /// input and not through a direct call.
    /// </summary>
    private static void Choose(GameRig rig, SettingsScreen screen, string label) =>
        rig.Click(Line(screen, label).Button.rectTransform.screenRect.center);

    [Fact]
    public void Every_setting_changed_on_the_screen_applies_at_once_and_is_kept_after_a_restart()
    {
        using (var rig = MainMenu())
        {
            var screen = Open(rig);
            // Rows without a binding change with one click; key rows wait for a key press and are
            // handled separately below. ToList fixes the set of rows before the first click
            // changes anything.
            foreach (var (row, _, _) in screen.Lines.Where(l => l.Row.Binding is null).ToList())
            {
                Choose(rig, screen, row.Label);
            }
            Choose(rig, screen, "Action");
            // After the click the row shows the waiting text until a key arrives, and that key
            // then becomes its value.
            Assert.Equal(SettingsScreen.WaitingText, Line(screen, "Action").Value.text);
            rig.Input.Tap(KeyCode.G);
            rig.Frames(2);
            Assert.Equal("G", Line(screen, "Action").Value.text);
            Assert.Equal("110%", Line(screen, "Text size").Value.text);
            Assert.Equal("50%", Line(screen, "3D resolution").Value.text);

            AssertApplied(rig.Runtime);
            rig.Input.Tap(KeyCode.Escape);
            rig.Frames(3);
            Assert.False(screen.IsOpen);
            Assert.False(GameBackHandler.Instance!.isDialogOpen, "the Escape that closed the settings also opened the exit dialog");
        }

        // The first rig is disposed of by now, so these values can only have come from the
        // settings file.
        using var again = MainMenu();
        AssertApplied(again.Runtime);
        var kept = again.Runtime.GetService<PlayerSettingsStore>()!.Current;
        // The field of view goes one step up, from 64 to 65. The sun shadows are compared with the
        // negated default, so the check holds whichever way the default is set.
        Assert.Equal((64f + 1f, false, true, 1600, 900, true, !PlayerSettings.DefaultSunShadows),
            (kept.fieldOfView, kept.headBob, kept.fullscreen, kept.windowWidth, kept.windowHeight, kept.msaa, kept.sunShadows));
        Assert.All(PlayerSettings.HoldActions, a => Assert.Equal(HoldMode.Toggle, kept.HoldModeOf(a)));
    }

    // One choice of each row from the defaults: volumes wrap from 100% to silence, the rest step once.
    private static void AssertApplied(Runtime rt)
    {
        var audio = rt.GetService<AudioSystem>()!;
        var input = rt.GetService<InputSystem>()!;
        Assert.Equal((0f, 0f, 0f), (audio.playerVolume, audio.musicVolume, audio.effectsVolume));
        Assert.Equal((1.25f, true), (input.lookSensitivity, input.invertY));
        Assert.Equal(KeyCode.G, input.bindings[BindableAction.Action]);
        Assert.Equal(1.1f, rt.GetService<UiSystem>()!.textScale, 3);
        var world = RenderWorld.Of(rt);
        Assert.Equal((0.5f, false, !PlayerSettings.DefaultSunShadows), (world.renderScale, world.smoothEdges, world.sunShadows));
    }

    /// <summary>
    /// Escape has two meanings here: while a row waits for a key it only ends the wait, and
    /// otherwise it closes the screen.
    /// </summary>
    [Fact]
    public void Keys_that_clash_are_marked_and_named_until_the_keys_are_reset_and_escape_keeps_the_old_key()
    {
        using var rig = MainMenu();
        var screen = Open(rig);

        Choose(rig, screen, "Run");
        rig.Input.Tap(KeyCode.Escape);
        rig.Frames(2);
        Assert.True(screen.IsOpen, "Escape while waiting for a key cancels the wait only");
        Assert.Equal("Left Shift", Line(screen, "Run").Value.text);

        // Action is on E by default, so giving E to Pick makes the two clash. Both rows get the
        // mark, not just the one changed last.
        Choose(rig, screen, "Pick");
        rig.Input.Tap(KeyCode.E);
        rig.Frames(2);
        var conflicts = rig.Find("Settings/Screen/Panel/Conflicts").GetComponent<Text>()!;
        Assert.Equal(SettingsScreen.ConflictPrefix + "Action, Pick", conflicts.text);
        Assert.Equal("! E", Line(screen, "Pick").Value.text);
        Assert.Equal("! E", Line(screen, "Action").Value.text);

        // The reset puts Pick back on F, which must clear the conflict text and also reach the
        // input system's own bindings.
        rig.ClickWhenShown("Settings/Screen/Panel/Reset Keys");
        Assert.Equal("", conflicts.text);
        Assert.Equal("F", Line(screen, "Pick").Value.text);
        Assert.Equal(KeyCode.F, rig.Runtime.GetService<InputSystem>()!.bindings[BindableAction.Pick]);
    }

    /// <summary>
    /// The music volume starts at 100%: left on the pad takes it down to 90%, and the South button
    /// steps it up to 100% again. East then closes the screen, and that same press must not open
    /// the exit dialog.
    /// </summary>
    [Fact]
    public void A_gamepad_moves_through_the_screen_steps_a_value_and_goes_back()
    {
        using var rig = MainMenu();
        var screen = Open(rig);
        rig.Frames(1);
        var store = rig.Runtime.GetService<PlayerSettingsStore>()!;

        rig.Input.TapPad(GamepadButton.DPadDown);
        rig.Frames(2);
        // The first press down lands on the first volume row and the second press moves one row
        // on.
        Assert.Same(Line(screen, "Master volume").Button.gameObject, EventSystem.current!.currentSelectedGameObject);
        rig.Input.TapPad(GamepadButton.DPadDown);
        rig.Frames(2);
        Assert.Same(Line(screen, "Music volume").Button.gameObject, EventSystem.current!.currentSelectedGameObject);
        rig.Input.TapPad(GamepadButton.DPadLeft);
        rig.Frames(2);
        Assert.Equal(0.9f, store.Current.musicVolume, 3);
        rig.Input.TapPad(GamepadButton.South);
        rig.Frames(2);
        Assert.Equal(1f, store.Current.musicVolume, 3);

        rig.Input.TapPad(GamepadButton.East);
        rig.Frames(3);
        Assert.False(screen.IsOpen);
        Assert.False(GameBackHandler.Instance!.isDialogOpen);
    }
}
