/*
 * Tests how IronHandler works through a pile of clothes: each is reported covered by the router,
 * waits a second, and gives way to the next until the level is won. Build creates the clothes, the
 * counter and the handler inside the rig's build callback, so the handler starts from complete
 * settings. Tests then paint clothes with ChoreRig.Cover or a fill pattern and step time to either
 * side of the delays. The rest check that bad settings are reported, that other level kinds leave
 * the handler alone, and that the set-up is laid out once.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Ironing;
using Hearth.Game.Level;

namespace Hearth.Game.Tests.Chores;

public sealed class IroningTests
{
    /// <summary>
    /// What the tests read back after building; the handler refers to the same objects.
    /// </summary>
    private sealed class Pile
    {
        public IronHandler Handler = null!;
        public PaintableTexture[] Clothes = [];
        public Text Counter = null!;
        public GameObject CounterPanel = null!;
    }

    /// <summary>
    /// Counts and start index are parameters so that the warning test can make them disagree; the
    /// defaults give a valid pile of three.
    /// </summary>
    private static Pile Build(ChoreRig rig, int clothes = 3, int pictures = 3, int startIndex = 0)
    {
        var pile = new Pile();
        var go = new GameObject("Ironing");
        pile.Handler = go.AddComponent<IronHandler>();
        // Clothes are left active here, so the first test's check that the second one is hidden
        // shows the handler's work.
        pile.Clothes = Enumerable.Range(0, clothes).Select(i => ChoreRig.Surface($"Cloth {i}", new Vector3(i * 3f, 1f, 0f), 1f)).ToArray();
        pile.Handler.clothes = pile.Clothes.Select(c => (GameObject?)c.gameObject).ToArray();
        // The pictures are null on purpose: only the array's length matters to these tests.
        pile.Handler.clothSprite = Enumerable.Range(0, pictures).Select(_ => (Sprite?)null).ToArray();
        pile.Handler.currentClothIndex = startIndex;
        pile.Counter = new GameObject("Counter Text").AddComponent<Text>();
        pile.Handler.clothesIronText = pile.Counter;
        pile.Handler.clothImage = new GameObject("Cloth Image").AddComponent<Image>();
        pile.CounterPanel = new GameObject("Counter");
        pile.Handler.counterObject = pile.CounterPanel;
        return pile;
    }

    [Fact]
    public void Three_clothes_change_once_each_at_95_percent_and_the_level_is_won_a_second_after_the_third()
    {
        Pile pile = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Iron, r => pile = Build(r));
        Assert.Equal("1 / 3", pile.Counter.text);
        Assert.True(pile.Clothes[0].gameObject.activeSelf);
        Assert.False(pile.Clothes[1].gameObject.activeSelf);

        for (var cloth = 0; cloth < 3; cloth++)
        {
            // The router sees the current cloth covered and keeps reporting it through the whole wait.
            ChoreRig.Cover(pile.Clothes[cloth], 1f);
            // 0.9 s is inside the one-second wait and 1.1 s is past it. Full coverage is reported
            // all that time, so a change that could be scheduled twice would push the index too
            // far.
            rig.Seconds(0.9);
            Assert.Equal(cloth, pile.Handler.currentClothIndex);
            Assert.True(pile.Handler.isChangingCloth);
            rig.Seconds(0.2);
            Assert.Equal(cloth + 1, pile.Handler.currentClothIndex);
            Assert.False(pile.Clothes[cloth].gameObject.activeSelf);
            // The third cloth has no successor, so the counter text and the next cloth are checked
            // only for the first two.
            if (cloth < 2)
            {
                Assert.Equal($"{cloth + 2} / 3", pile.Counter.text);
                Assert.True(pile.Clothes[cloth + 1].gameObject.activeSelf);
                Assert.False(rig.Controller.hasLevelEnded);
                // The next cloth is fresh: the finished one no longer counts.
                Assert.Equal(0f, rig.Router.ratio);
            }
        }
        // The last change only hides the counter; winning takes a further second.
        Assert.False(rig.Controller.hasLevelEnded);
        Assert.False(pile.CounterPanel.activeSelf);
        rig.Seconds(1.1);
        Assert.True(rig.Won);
        Assert.Equal(3, pile.Handler.currentClothIndex);
        Assert.Equal(0, rig.LateEndings);
    }

    [Fact]
    public void Ninety_four_percent_of_a_cloth_is_not_enough()
    {
        Pile pile = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Iron, r => pile = Build(r));
        // Fills row by row while the index is below 1024 * 0.94 = 962.56, which makes 963 texels,
        // or about 94.04 %, just under the 95 % needed.
        pile.Clothes[0].canvas.Fill((x, y) => new Color(1f, 1f, 1f, (y * 32) + x < 32 * 32 * 0.94f ? 1f : 0f));
        rig.Seconds(2);
        Assert.InRange(rig.Router.ratio, 0.93f, 0.95f);
        Assert.False(pile.Handler.isChangingCloth);
        Assert.Equal(0, pile.Handler.currentClothIndex);
    }

    [Fact]
    public void The_router_follows_the_level_kind_not_a_stray_iron_handler()
    {
        Pile pile = null!;
        // The default alpha channel is kept, so the covered cloth would count as finished if the
        // router looked for a handler instead of the level kind.
        using var rig = new ChoreRig(TaskInsideLevel.Vacuum, r => pile = Build(r));
        ChoreRig.Cover(pile.Clothes[0], 1f);
        rig.Seconds(2);
        Assert.False(pile.Handler.isChangingCloth);
        Assert.Equal(0, pile.Handler.currentClothIndex);
    }

    /// <summary>
    /// The first two cases are start indexes above and below the range, the third has fewer
    /// pictures than clothes, and the last has no clothes at all. Only the last cannot be won.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 7, "IronHandler: currentClothIndex 7 is outside the 3 clothes; starting with cloth 0")]
    [InlineData(3, 3, -1, "IronHandler: currentClothIndex -1 is outside the 3 clothes; starting with cloth 0")]
    [InlineData(3, 1, 0, "IronHandler: no cloth picture for cloth 1 (1 pictures for 3 clothes)")]
    [InlineData(0, 0, 0, "IronHandler: no clothes to iron are set")]
    public void Authoring_mistakes_are_reported_and_play_goes_on(int clothes, int pictures, int start, string warning)
    {
        Pile pile = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Iron, r => pile = Build(r, clothes, pictures, start));
        for (var i = 0; i < clothes; i++)
        {
            ChoreRig.Cover(pile.Clothes[i], 1f);
            // Just over the one-second change, so each cloth is done before the next is covered;
            // the wait after the loop covers the win delay.
            rig.Seconds(1.2);
        }
        rig.Seconds(1.2);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message == warning);
        Assert.Equal(clothes > 0, rig.Won);
    }

    [Fact]
    public void Starting_twice_lays_the_set_up_out_once()
    {
        Pile pile = null!;
        GameObject setUp = null!;
        GameObject table = null!;
        using var rig = new ChoreRig(TaskInsideLevel.Iron, r =>
        {
            pile = Build(r);
            setUp = new GameObject("Set-up");
            table = new GameObject("Table");
            pile.Handler.clothIroningObject = setUp;
            pile.Handler.ironTable = table;
        });
        // Hidden after the rig's first frame, so its later appearance comes from the calls below.
        setUp.SetActive(false);
        pile.Handler.showClothIroningObject();
        rig.Seconds(0.5);
        // The first call's lay-out is still pending at 0.5 s. It falls due at 1 s, before the
        // checks at 1.1 s; one scheduled by this call would come at 1.5 s.
        pile.Handler.showClothIroningObject();
        rig.Seconds(0.6);
        Assert.True(setUp.activeSelf);
        Assert.False(table.activeSelf);
        // Put back by hand: a second scheduled lay-out would undo it 0.5 s later.
        table.SetActive(true);
        // Runs on to 2.1 s, well past the time when a second lay-out would hide the table again.
        rig.Seconds(1);
        Assert.True(table.activeSelf);
    }
}
