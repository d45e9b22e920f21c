using Hearth.Engine.Input;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Shell.Menus;

namespace Hearth.Playthrough.Tests.Menus;

public sealed class LevelSelectionContentTests
{
    // The house's level order: one entry per level of the campaign.
    private static int CampaignLength()
    {
        using var house = new GameRig("GamePlay");
        return GameController.Instance!.levelsOrder.Length;
    }

    // The level selection with every level open, in the given layout, on its level panel.
    private static MenuRig LevelPanel(LevelSelectionType layout, int campaign)
    {
        var rig = new MenuRig("LevelSelection", p => p.SetInt("UnlockedLevelsCount", campaign));
        LevelManager.Instance!.levelSelectionType = layout;
        rig.Frames(2);
        rig.Click("Selection/Modes Panel/Levels Card/Play Levels");
        return rig;
    }

    [Theory]
    [InlineData(LevelSelectionType.SimpleButtons)]
    [InlineData(LevelSelectionType.ScrollViewButtons)]
    public void Each_layout_offers_one_button_per_campaign_level_apart_on_screen_then_one_entry_that_is_not_a_level(LevelSelectionType layout)
    {
        var campaign = CampaignLength();
        Assert.True(campaign > 0);
        using (var rig = LevelPanel(layout, campaign))
        {
            var entries = LevelManager.Instance!.levelsArray.Select(e => e!).ToArray();
            Assert.Equal(campaign + 1, entries.Length);
            Assert.Equal(campaign - 1, rig.Prefs.GetInt("TotalLevels"));
            Assert.All(entries[..^1], e => Assert.True(e.GetComponent<Button>() is { interactable: true }, $"{e.name} is not an open button"));
            Assert.Null(entries[^1].GetComponent<Button>());

            // Every entry inside the window and its own layout's frame, none over another.
            var screen = rig.Game.Find("Selection").GetComponent<RectTransform>()!.screenRect;
            var frame = entries[0].transform.parent!.GetComponent<RectTransform>()!.screenRect;
            var rects = entries.Select(e => e.GetComponent<RectTransform>()!.screenRect).ToArray();
            for (var i = 0; i < rects.Length; i++)
            {
                Assert.True(Inside(rects[i], screen) && Inside(rects[i], frame), $"{entries[i].name} at {rects[i]} is outside {frame} or the window");
                for (var j = i + 1; j < rects.Length; j++)
                {
                    Assert.False(rects[i].Overlaps(rects[j]), $"{entries[i].name} overlaps {entries[j].name}");
                }
            }
        }

        // Button i starts selection position i.
        for (var i = 0; i < campaign; i++)
        {
            using var rig = LevelPanel(layout, campaign);
            var button = LevelManager.Instance!.levelsArray[i]!;
            rig.Game.Click(button.GetComponent<RectTransform>()!.screenRect.center);
            Assert.Equal(i, rig.Prefs.GetInt("SelectedLevel", -1));
            Assert.Equal("GamePlay", rig.Prefs.GetString("SceneToLoad"));
            Assert.Empty(rig.Game.Errors);
        }
    }

    [Theory]
    [InlineData(LevelSelectionType.SimpleButtons)]
    [InlineData(LevelSelectionType.ScrollViewButtons)]
    public void The_first_tab_on_the_level_panel_lands_on_the_first_level_of_the_layout_shown(LevelSelectionType layout)
    {
        using var rig = LevelPanel(layout, CampaignLength());
        rig.Frames(2);

        rig.Game.Input.Tap(KeyCode.Tab);
        rig.Frames(2);

        Assert.Same(LevelManager.Instance!.levelsArray[0], EventSystem.current!.currentSelectedGameObject);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax;
}
