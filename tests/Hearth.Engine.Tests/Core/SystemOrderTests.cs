/*
 * Checks that a Runtime runs its frame systems by their SystemOrder and not by the time they were
 * added. One test installs recorders in a mixed order and reads back what a single Step ran; the
 * other lets the engine's own systems register themselves and inspects the resulting list.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Gestures;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.Core;

public class SystemOrderTests
{
    private sealed class Recording(string name, List<string> into) : IFrameSystem
    {
        /// <summary>
        /// Recording the phase with the name lets one list prove both when in the frame a system
        /// ran and its place among the others.
        /// </summary>
        public void Run(Runtime runtime, FramePhase phase) => into.Add($"{phase}:{name}");
    }

    [Fact]
    public void Systems_run_in_the_written_order_whatever_order_they_were_installed_in()
    {
        using var rt = new Runtime();
        var ran = new List<string>();
        rt.AddSystem(SystemOrder.Audio, new Recording("audio", ran));
        rt.AddSystem(SystemOrder.Gestures, new Recording("gestures", ran));
        rt.AddSystem(SystemOrder.Drawing, new Recording("drawing", ran));
        // Shares its order with an earlier recorder; such ties keep the order of installation.
        rt.AddSystem(SystemOrder.Gestures, new Recording("gestures 2", ran));
        rt.AddSystem(SystemOrder.InputDevice, new Recording("input", ran));
        rt.AddSystem(SystemOrder.Interface, new Recording("interface", ran));

        rt.Step(0.001);

        Assert.Equal(
            ["Input:input", "Input:gestures", "Input:gestures 2", "AfterUpdate:interface", "Render:drawing", "Render:audio"],
            ran);
    }

    [Fact]
    public void Engine_systems_first_used_out_of_order_still_take_their_places()
    {
        using var rt = new Runtime();
        AudioSystem.For(rt);
        SwipeGestures.For(rt);
        PhysicsWorld.For(rt);
        UiSystem.Install(rt);
        // Installed last, yet expected first in the list. DeveloperPanel is expected as well,
        // though no line here installs it directly.
        InputSystem.Install(rt, new NullInputDevice());

        Assert.Equal(
            [SystemOrder.InputDevice, SystemOrder.DeveloperPanel, SystemOrder.Gestures, SystemOrder.Physics, SystemOrder.Interface, SystemOrder.Audio],
            rt.Systems.Select(s => s.Order));
        Assert.IsType<InputSystem>(rt.Systems[0].System);
        // Walks the whole enum, so an order added later without a valid phase fails here.
        Assert.All(Enum.GetValues<SystemOrder>(), o => Assert.True(Enum.IsDefined(Runtime.PhaseOf(o)), $"{o} has no phase"));
    }
}
