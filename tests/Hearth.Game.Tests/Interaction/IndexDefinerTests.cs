/*
 * Checks that an index definer passes its number to the baby name selection handler whenever its
 * toggle changes. Each toggle is registered as a boy or girl entry, and a later change calls the
 * matching method on the handler found through InteractionHooks. The tests replace that handler
 * with a recorder and compare the exact order of calls. They also cover a missing toggle, a
 * missing handler and a destroyed one.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Tests.Interaction;

public class IndexDefinerTests
{
    /// <summary>
    /// Records each call as text such as "boy 0", so one list shows the kind, the index and the
    /// order.
    /// </summary>
    private sealed class Names : Behaviour, IBabyNameSelection
    {
        public List<string> Calls { get; } = new();

        public void selectBabyBoyName(int index) => Calls.Add("boy " + index);

        public void selectBabyGirlName(int index) => Calls.Add("girl " + index);
    }

    private static ToggleGroup Group(string name)
    {
        var group = new GameObject(name).AddComponent<ToggleGroup>();
        // Lets a group have no toggle on, which the test needs when it turns Ben off without
        // choosing another name.
        group.allowSwitchOff = true;
        return group;
    }

    private static (Toggle Toggle, IndexDefiner Definer) Entry(Transform list, string name, int index, ToggleGroup group)
    {
        var toggle = UiFactory.CreateToggle(list, name, name, new Vector2(200, 40), group);
        var definer = toggle.gameObject.AddComponent<IndexDefiner>();
        definer.index = index;
        return (toggle, definer);
    }

    [Fact]
    public void Every_change_on_or_off_selects_the_toggle_index_and_in_a_group_the_last_call_names_the_one_turned_on()
    {
        using var rig = new GameplayRig();
        var names = new GameObject("Baby names").AddComponent<Names>();
        InteractionHooks.BabyNames = names;
        var canvas = UiFactory.CreateCanvas("Names");
        var boys = Group("Boys");
        var girls = Group("Girls");
        var adam = Entry(canvas.transform, "Adam", 0, boys);
        var ben = Entry(canvas.transform, "Ben", 1, boys);
        var cara = Entry(canvas.transform, "Cara", 0, girls);
        var dora = Entry(canvas.transform, "Dora", 1, girls);
        adam.Definer.registerBoy();
        ben.Definer.registerBoy();
        cara.Definer.registerGirl();
        dora.Definer.registerGirl();
        rig.Step();

        adam.Toggle.isOn = true;
        ben.Toggle.isOn = true;
        // Turning Adam on gives the first "boy 0". Turning Ben on makes the group turn Adam off,
        // which gives the second, and only then reports "boy 1". The last call therefore names the
        // toggle that is on.
        Assert.Equal(["boy 0", "boy 0", "boy 1"], names.Calls);

        names.Calls.Clear();
        ben.Toggle.isOn = false;
        // Turning a toggle off reports its index too, even though no name is selected any more.
        Assert.Equal(["boy 1"], names.Calls);

        // The index is read at the change, so one the selection handler assigns after registering counts.
        names.Calls.Clear();
        dora.Definer.index = 7;
        cara.Toggle.isOn = true;
        dora.Toggle.isOn = true;
        // Cara on gives "girl 0"; Dora on first turns Cara off, another "girl 0", and then reports
        // her new index 7 instead of the 1 she was registered with.
        Assert.Equal(["girl 0", "girl 0", "girl 7"], names.Calls);
    }

    [Fact]
    public void Without_a_toggle_or_a_selection_handler_nothing_is_called_and_the_missing_toggle_is_reported()
    {
        using var rig = new GameplayRig();
        var warnings = new List<string>();
        // Subscribed before registerBoy runs, because the warning is checked straight after that
        // call without a step.
        rig.Rt.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        var bare = new GameObject("No toggle").AddComponent<IndexDefiner>();
        bare.registerBoy();
        Assert.Contains(warnings, w => w.Contains("no toggle", StringComparison.Ordinal));

        var canvas = UiFactory.CreateCanvas("Names");
        var entry = Entry(canvas.transform, "Eve", 2, Group("Girls"));
        entry.Definer.registerGirl();
        rig.Step();
        // No selection handler in the scene: the change is made and nothing is called.
        entry.Toggle.isOn = true;
        Assert.True(entry.Toggle.isOn);

        var names = new GameObject("Baby names").AddComponent<Names>();
        InteractionHooks.BabyNames = names;
        // The handler was assigned to the hook and then destroyed, and a step runs before the
        // toggle changes. The definer must not call it any more.
        EngineObject.Destroy(names.gameObject);
        rig.Step();
        // The toggle was left on above, so this is a real change and would add "girl 2" to the
        // list if the destroyed handler were still called.
        entry.Toggle.isOn = false;
        Assert.Empty(names.Calls);
    }
}
