using Hearth.Engine.Core;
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
    public void Each_layout_offers_one_card_per_campaign_level_apart_on_screen_then_one_entry_that_is_not_a_level(LevelSelectionType layout)
    {
        var campaign = CampaignLength();
        Assert.True(campaign > 0);
        using (var rig = LevelPanel(layout, campaign))
        {
            var manager = LevelManager.Instance!;
            var entries = manager.levelsArray.Select(e => e!).ToArray();
            Assert.Equal(campaign + 1, entries.Length);
            Assert.Equal(campaign - 1, rig.Prefs.GetInt("TotalLevels"));
            Assert.All(entries[..^1], e => Assert.True(e.GetComponent<Button>() is { interactable: true }, $"{e.name} is not an open button"));
            Assert.Null(entries[^1].GetComponent<Button>());
            // Each card shows its level's name from the level order.
            Assert.Equal(manager.cards.Select(c => c.Name), entries[..^1].Select(e => e.transform.Find("Face/Name")!.GetComponent<Text>()!.text));

            // Page by page (the scroll view has one), every entry shown is inside the window and its layout's frame,
            // none over another, and every entry is shown on exactly one page.
            var screen = rig.Game.Find("Selection").GetComponent<RectTransform>()!.screenRect;
            var seen = new List<GameObject>();
            while (manager.currentPage > 0)
            {
                rig.Click("Selection/Levels Panel/Previous Page");
            }
            for (var page = 0; page < manager.pageCount; page++)
            {
                if (page > 0)
                {
                    rig.Click("Selection/Levels Panel/Next Page");
                }
                var shown = entries.Where(e => e.activeInHierarchy).ToArray();
                seen.AddRange(shown);
                var frame = layout == LevelSelectionType.ScrollViewButtons
                    ? rig.Game.Find("Selection/Levels Panel/Scroll").GetComponent<RectTransform>()!.screenRect
                    : entries[0].transform.parent!.GetComponent<RectTransform>()!.screenRect;
                var rects = shown.Select(e => e.GetComponent<RectTransform>()!.screenRect).ToArray();
                for (var i = 0; i < rects.Length; i++)
                {
                    // The scroll row runs past its view; only the grid keeps every card inside.
                    if (layout == LevelSelectionType.SimpleButtons)
                    {
                        Assert.True(Inside(rects[i], screen) && Inside(rects[i], frame), $"{shown[i].name} at {rects[i]} is outside {frame} or the window");
                    }
                    for (var j = i + 1; j < rects.Length; j++)
                    {
                        Assert.False(rects[i].Overlaps(rects[j]), $"{shown[i].name} overlaps {shown[j].name}");
                    }
                }
            }
            Assert.Equal(entries, seen);
            Assert.Equal(layout == LevelSelectionType.SimpleButtons && campaign + 1 > 10, manager.pageCount > 1);
        }

        // Card i starts selection position i, reached through the grid's pages.
        for (var i = 0; i < campaign; i++)
        {
            using var rig = LevelPanel(layout, campaign);
            var manager = LevelManager.Instance!;
            while (layout == LevelSelectionType.SimpleButtons && manager.currentPage < i / (manager.gridColumns * manager.gridRows))
            {
                rig.Click("Selection/Levels Panel/Next Page");
            }
            while (manager.currentPage > i / (manager.gridColumns * manager.gridRows))
            {
                rig.Click("Selection/Levels Panel/Previous Page");
            }
            var button = manager.levelsArray[i]!;
            if (layout == LevelSelectionType.ScrollViewButtons)
            {
                // Scrolled into view the way a player would drag it.
                rig.Game.Find("Selection/Levels Panel/Scroll").GetComponent<ScrollRect>()!.horizontalNormalizedPosition = i / (float)Math.Max(campaign - 1, 1);
                rig.Frames(1);
            }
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

        // The grid opens on the page of the furthest level reached; the keyboard starts at that page's first card.
        var manager = LevelManager.Instance!;
        var first = layout == LevelSelectionType.SimpleButtons ? manager.currentPage * manager.gridColumns * manager.gridRows : 0;
        Assert.Same(manager.levelsArray[first], EventSystem.current!.currentSelectedGameObject);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax;
}
