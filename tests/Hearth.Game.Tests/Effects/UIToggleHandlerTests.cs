/*
 * Exercises the component that shows and hides the on-screen interface, using a small tree of real
 * engine objects. Build wires up listed panels, a joystick with two images, the joystick's
 * companion objects and one object that no list mentions, then returns them all in a Hud for the
 * tests to inspect. Each test opens an EffectsRig before it builds anything. The interface toggles
 * switch the active state of the panels and the joystick, while the joystick toggles leave the
 * joystick active and switch its images and companions instead.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Tests.Effects;

public sealed class UIToggleHandlerTests
{
    /// <summary>
    /// Holds game objects and images separately, because the tests must tell an inactive object
    /// (activeSelf) from an active one whose image is merely disabled (enabled).
    /// </summary>
    private sealed class Hud
    {
        public required UIToggleHandler Handler;
        public required GameObject JoyStick;
        public required Image Base;
        public required Image Knob;
        public required GameObject[] Panels;
        public required GameObject[] Related;
        public required GameObject Unlisted;
        public required Image UnlistedImage;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go;
    }

    private static Hud Build()
    {
        var canvas = new GameObject("Canvas");
        var joyStick = Child(canvas, "JoyStick");
        var baseImage = joyStick.AddComponent<Image>();
        var knob = Child(joyStick, "Knob");
        var knobImage = knob.AddComponent<Image>();
        // The knob is inactive while the handler gathers images, so the handler has to search
        // inactive children too; a search of active ones would miss the knob's image.
        knob.SetActive(false);
        var panels = new[] { Child(canvas, "Pause"), Child(canvas, "Timer") };
        var related = new[] { Child(canvas, "Run"), Child(canvas, "Jump") };
        var unlisted = Child(canvas, "Crosshair");
        var unlistedImage = unlisted.AddComponent<Image>();

        var handler = new GameObject("Toggles").AddComponent<UIToggleHandler>();
        handler.joyStick = joyStick;
        // The empty slot sits between the two panels, so a toggle that stopped or threw at null
        // would leave the second panel untouched.
        handler.objectsToDisable = [panels[0], null, panels[1]];
        handler.joyStickRelatedObjects = [related[0], related[1], null];
        return new Hud
        {
            Handler = handler,
            JoyStick = joyStick,
            Base = baseImage,
            Knob = knobImage,
            Panels = panels,
            Related = related,
            Unlisted = unlisted,
            UnlistedImage = unlistedImage,
        };
    }

    [Fact]
    public void The_interface_toggles_switch_exactly_the_listed_objects_and_the_joystick()
    {
        using var rig = new EffectsRig();
        var hud = Build();
        // Gives the handler its first frame before the toggles are used.
        rig.Frames(1);

        hud.Handler.disableUI();
        Assert.All(hud.Panels, p => Assert.False(p.activeSelf));
        Assert.False(hud.JoyStick.activeSelf);
        Assert.True(hud.Unlisted.activeSelf);
        Assert.All(hud.Related, r => Assert.True(r.activeSelf));

        hud.Handler.enableUI();
        Assert.All(hud.Panels, p => Assert.True(p.activeSelf));
        Assert.True(hud.JoyStick.activeSelf);
        Assert.True(hud.Base.enabled && hud.Knob.enabled);
    }

    [Fact]
    public void The_joystick_toggles_hide_its_images_in_place_and_switch_its_companions()
    {
        using var rig = new EffectsRig();
        var hud = Build();
        rig.Frames(1);
        // Compares element by element, so the parent's image must come before the child's.
        Assert.Equal(new[] { hud.Base, hud.Knob }, hud.Handler.joyStickImages);

        hud.Handler.disableJoyStick();
        Assert.True(hud.JoyStick.activeSelf);
        Assert.False(hud.Base.enabled);
        Assert.False(hud.Knob.enabled);
        Assert.All(hud.Related, r => Assert.False(r.activeSelf));
        Assert.True(hud.UnlistedImage.enabled);
        Assert.All(hud.Panels, p => Assert.True(p.activeSelf));

        hud.Handler.enableJoyStick();
        Assert.True(hud.Base.enabled && hud.Knob.enabled);
        Assert.All(hud.Related, r => Assert.True(r.activeSelf));
    }

    [Fact]
    public void A_joystick_toggle_before_the_first_frame_finds_the_images_itself()
    {
        using var rig = new EffectsRig();
        var hud = Build();

        // No frame has run since Build, so the image list cannot depend on start-up work done in
        // the first frame.
        hud.Handler.disableJoyStick();
        Assert.False(hud.Base.enabled);
        Assert.False(hud.Knob.enabled);
    }

    [Fact]
    public void The_handler_serves_the_level_controller_while_it_exists()
    {
        using var rig = new EffectsRig();
        var hud = Build();
        // Both references are already set before any frame has run.
        Assert.Same(hud.Handler, UIToggleHandler.Instance);
        Assert.Same(hud.Handler, LevelHooks.UiToggles);

        LevelHooks.UiToggles!.disableUI();
        Assert.False(hud.JoyStick.activeSelf);

        EngineObject.Destroy(hud.Handler.gameObject);
        // The frame lets the destruction take effect before both references are expected to be
        // null.
        rig.Frames(1);
        Assert.Null(UIToggleHandler.Instance);
        Assert.Null(LevelHooks.UiToggles);
    }

    [Fact]
    public void Without_a_joystick_or_lists_the_toggles_do_nothing_and_do_not_fail()
    {
        using var rig = new EffectsRig();
        var handler = new GameObject("Toggles").AddComponent<UIToggleHandler>();
        // The joystick is left unset as well, so every reference the toggles use is missing; the
        // image list must still come out empty rather than null.
        handler.objectsToDisable = null!;
        handler.joyStickRelatedObjects = null!;
        rig.Frames(1);

        handler.disableUI();
        handler.enableUI();
        handler.disableJoyStick();
        handler.enableJoyStick();
        Assert.Empty(handler.joyStickImages!);
        Assert.Empty(rig.Problems);
    }
}
