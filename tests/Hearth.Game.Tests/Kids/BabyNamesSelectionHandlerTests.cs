/*
 * Checks the two-stage choice of baby names: a waiting note, the boys' list, then after Next
 * another wait and the girls' list with Done. Build makes the authored hierarchy with everything
 * hidden, and one frame lets the handler find its toggles and texts. The tests then call
 * showNamesUI and nextBtnClicked, move time along and switch toggles as a player would. Each wait
 * of three seconds is bracketed by a check at 2.9 s and another at 3.1 s.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Kids;
using Hearth.Game.Tests.Effects;

namespace Hearth.Game.Tests.Kids;

public sealed class BabyNamesSelectionHandlerTests
{
    private static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.SetActive(active);
        return go;
    }

    // A list panel (hidden, as authored) holding its toggle group and one toggle per name, and its chosen-name box.
    private static (GameObject Panel, GameObject Box) List(GameObject screen, string kind, params string[] names)
    {
        var panel = Child(screen, kind, active: false);
        var groupObject = Child(panel, "Toggles");
        // Starts with switching off allowed, so the group accepts having no name chosen; the
        // handler is expected to withdraw that once a name is picked.
        var group = groupObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = true;
        foreach (var name in names)
        {
            var toggleObject = Child(groupObject, name);
            var toggle = toggleObject.AddComponent<Toggle>();
            // Set off without a report and before the toggle joins the group, so building the list
            // triggers neither listeners nor the group's rule.
            toggle.SetIsOnWithoutNotify(false);
            toggle.group = group;
            Child(toggleObject, "Label").AddComponent<Text>().text = name;
        }
        var box = Child(screen, kind + " Box", active: false);
        Child(box, "Text").AddComponent<Text>();
        return (panel, box);
    }

    /// <summary>
    /// The handler sits on an object of its own, outside the inactive screen, so it can run while
    /// the screen is hidden. It is given only the panels, boxes and buttons, and has to find the
    /// toggles, groups and texts below them itself. Both buttons start hidden and not interactable,
    /// so each of those states must be changed by the handler.
    /// </summary>
    private static BabyNamesSelectionHandler Build()
    {
        var screen = new GameObject("Names");
        screen.SetActive(false);
        var (boys, boyBox) = List(screen, "Boys", "Leo", "Noah", "Sam");
        var (girls, girlBox) = List(screen, "Girls", "Emma", "Mia");
        var handler = new GameObject("Names Logic").AddComponent<BabyNamesSelectionHandler>();
        handler.parent = screen;
        handler.babyBoyNames = boys;
        handler.babyGirlnames = girls;
        handler.selectedBabyBoyBox = boyBox;
        handler.selectedBabyGirlBox = girlBox;
        handler.nextBtn = Child(screen, "Next", active: false).AddComponent<Button>();
        handler.nextBtn.interactable = false;
        handler.doneBtn = Child(screen, "Done", active: false).AddComponent<Button>();
        handler.doneBtn.interactable = false;
        handler.waitingNote = Child(screen, "Waiting", active: false);
        return handler;
    }

    [Fact]
    public void Both_hidden_lists_are_found_and_a_name_switched_off_does_not_stay_on_show()
    {
        using var rig = new EffectsRig();
        var handler = Build();
        // The lists are empty until the handler's start has run, and it has to find toggles below
        // inactive panels.
        rig.Frames(1);
        Assert.Equal(["Leo", "Noah", "Sam"], handler.boysNames.Select(t => t.name));
        Assert.Equal(["Emma", "Mia"], handler.girlNames.Select(t => t.name));

        handler.showNamesUI(0);
        rig.Seconds(2.9);
        Assert.False(handler.babyBoyNames!.activeSelf);
        Assert.True(handler.waitingNote!.activeSelf);
        rig.Seconds(0.2);
        Assert.True(handler.babyBoyNames.activeSelf);
        Assert.False(handler.waitingNote.activeSelf);
        Assert.True(handler.nextBtn!.gameObject.activeSelf);

        // Each change of a toggle reports, the one switched off as well as the one switched on.
        handler.boysNames[2].isOn = true;
        // Switching Leo on makes the group switch Sam off, so two reports arrive for one choice.
        // If the report for Sam also wrote its name, the box could end up showing Sam.
        handler.boysNames[0].isOn = true;
        Assert.False(handler.boysNames[2].isOn);
        Assert.Equal("Leo", handler.selectedBoyText!.text);
        Assert.True(handler.selectedBabyBoyBox!.activeSelf);
        Assert.True(handler.nextBtn.interactable);
        // With a name chosen, the group no longer lets the player return to none.
        Assert.False(handler.boyToggleGroup!.allowSwitchOff);
    }

    [Fact]
    public void The_girls_list_comes_three_seconds_after_next_and_done_waits_for_a_girls_name()
    {
        using var rig = new EffectsRig();
        var handler = Build();
        rig.Frames(1);
        handler.showNamesUI(0);
        rig.Seconds(3.1);
        // A boy's name is chosen first because Next becomes interactable only then, and because
        // the last check needs it.
        handler.boysNames[1].isOn = true;

        handler.nextBtnClicked();
        Assert.False(handler.babyBoyNames!.activeSelf);
        Assert.False(handler.nextBtn!.gameObject.activeSelf);
        // The wait starts afresh at the click, so the girls' list is due three seconds from there
        // and not from the opening.
        rig.Seconds(2.9);
        Assert.False(handler.babyGirlnames!.activeSelf);
        Assert.True(handler.waitingNote!.activeSelf);
        rig.Seconds(0.2);
        Assert.True(handler.babyGirlnames.activeSelf);
        Assert.False(handler.waitingNote.activeSelf);
        Assert.True(handler.doneBtn!.gameObject.activeSelf);
        // Done is on show but cannot be pressed: the boy's name already chosen does not count for
        // it.
        Assert.False(handler.doneBtn.interactable);

        handler.girlNames[1].isOn = true;
        Assert.Equal("Mia", handler.selectedGirlText!.text);
        Assert.True(handler.doneBtn.interactable);
        // Choosing a girl's name must leave the boy's choice as it was.
        Assert.Equal("Noah", handler.selectedBoyText!.text);
    }
}
