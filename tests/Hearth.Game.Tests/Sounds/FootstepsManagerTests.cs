/*
 * Tests a trail of footstep markers in which a red highlight travels through yellow ones, group by
 * group. The Trail helper builds it switched off, so a test can configure it and then start it by
 * activating its object. EffectsRig advances the frames and time, and Colours reduces the markers
 * to a string such as "RYRY" that can be compared after each move.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Player.Sounds;
using Hearth.Game.Tests.Effects;
using Time = Hearth.Engine.Time.Time;

namespace Hearth.Game.Tests.Sounds;

public sealed class FootstepsManagerTests
{
    /// <summary>
    /// Colours recognises a painted marker by these two values, so a change to the colours the
    /// trail paints would make its markers read as '-'.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>
    /// The markers share one material and stay unpainted until the caller activates the root, which
    /// is why configure can still change the group size and pace.
    /// </summary>
    private static (FootstepsManager Trail, MeshRenderer[] Markers) Trail(int markers, Action<FootstepsManager>? configure = null)
    {
        var root = new GameObject("Trail");
        // Must come before AddComponent, or the trail could start before it is configured.
        root.SetActive(false);
        var shared = new Material("Footprint");
        var renderers = new MeshRenderer[markers];
        for (var i = 0; i < markers; i++)
        {
            var marker = new GameObject($"Step{i}");
            marker.transform.SetParent(root.transform);
            renderers[i] = marker.AddComponent<MeshRenderer>();
            renderers[i].sharedMaterial = shared;
        }
        var trail = root.AddComponent<FootstepsManager>();
        configure?.Invoke(trail);
        return (trail, renderers);
    }

    /// <summary>'R' for the highlight, 'Y' for the others, '-' for a marker never painted.</summary>
    private static string Colours(MeshRenderer[] markers) =>
        string.Concat(markers.Select(m => m.sharedMaterial!.color == Red ? 'R' : m.sharedMaterial.color == Yellow ? 'Y' : '-'));

    /// <summary>
    /// Five markers in groups of two light 0, 2 and 4, then 1 and 3. Fewer markers than one group
    /// are left unpainted, and a group of one is always red. With seven in groups of three, the
    /// leftover marker 6 stays red for two phases and turns yellow in the third, so its colour is
    /// not simply its index modulo three.
    /// </summary>
    [Theory]
    [InlineData(5, 2, "RYRYR", "YRYRY")]
    [InlineData(4, 2, "RYRY", "YRYR")]
    [InlineData(1, 2, "-", "-")]
    [InlineData(2, 3, "--", "--")]
    [InlineData(7, 3, "RYYRYYR", "YRYYRYR", "YYRYYRY")]
    [InlineData(3, 1, "RRR", "RRR")]
    public void In_every_group_one_marker_is_highlighted_in_turn(int markers, int chunk, params string[] phases)
    {
        using var rig = new EffectsRig();
        var (trail, renderers) = Trail(markers, t => t.numberOfStepsInAChunk = chunk);
        rig.Frames(1);

        trail.gameObject.SetActive(true);
        // The first phase is painted during activation, before another frame runs.
        Assert.Equal(phases[0], Colours(renderers));
        // Sample half-way between moves, clear of the frame on which each one lands.
        rig.Seconds(0.5);
        // The second round proves that the highlight wraps from the last phase back to the first.
        for (var round = 0; round < 2; round++)
        {
            foreach (var phase in phases)
            {
                Assert.Equal(phase, Colours(renderers));
                rig.Seconds(1);
            }
        }
    }

    [Fact]
    public void The_highlight_moves_at_the_set_pace_in_game_time()
    {
        using var rig = new EffectsRig();
        var (trail, renderers) = Trail(2, t => t.changeMaterialColorTime = 0.5f);
        rig.Frames(1);
        trail.gameObject.SetActive(true);

        // Samples at 0.45 s and 0.55 s lie on either side of the move due at 0.5 s.
        rig.Seconds(0.45);
        Assert.Equal("RY", Colours(renderers));
        rig.Seconds(0.1);
        Assert.Equal("YR", Colours(renderers));

        Time.timeScale = 0.01f;
        // Five seconds at a scale of 0.01 are 0.05 s of game time, too little to reach the next
        // move.
        rig.Seconds(5);
        Assert.Equal("YR", Colours(renderers));
    }

    [Fact]
    public void Each_marker_gets_its_own_material()
    {
        using var rig = new EffectsRig();
        var (trail, renderers) = Trail(2);
        var shared = renderers[0].sharedMaterial;
        rig.Frames(1);
        trail.gameObject.SetActive(true);

        Assert.NotSame(renderers[0].sharedMaterial, renderers[1].sharedMaterial);
        // Painting must not reach the shared material, or one colour would show on every marker
        // that uses it.
        Assert.Equal(Color.white, shared!.color);
    }

    [Fact]
    public void Without_an_authored_list_the_active_markers_below_are_used()
    {
        using var rig = new EffectsRig();
        var (trail, renderers) = Trail(4);
        // Switched off before the trail starts, so it is not collected. The other three then count
        // as 0, 1 and 2, which gives red, yellow, red around the untouched marker.
        renderers[1].gameObject.SetActive(false);
        rig.Frames(1);

        trail.gameObject.SetActive(true);
        Assert.Equal(new[] { renderers[0], renderers[2], renderers[3] }, trail.footSteps);
        Assert.Equal("R-YR", Colours(renderers));
    }

    [Fact]
    public void Switched_off_the_trail_stops_and_starts_over_at_the_first_marker()
    {
        using var rig = new EffectsRig();
        var (trail, renderers) = Trail(2);
        rig.Frames(1);
        trail.gameObject.SetActive(true);
        rig.Seconds(1.05);
        Assert.Equal("YR", Colours(renderers));

        trail.gameObject.SetActive(false);
        rig.Seconds(3);
        Assert.Equal("YR", Colours(renderers));

        trail.gameObject.SetActive(true);
        Assert.Equal("RY", Colours(renderers));
        // The index has already moved past the marker just highlighted.
        Assert.Equal(1, trail.currentStepIndex);

        // Re-enabling the component alone must not leave two trails racing.
        trail.enabled = false;
        trail.enabled = true;
        // One trail moves once in this span and once in the next second; a second one would add
        // moves and break the alternation.
        rig.Seconds(1.05);
        Assert.Equal("YR", Colours(renderers));
        rig.Seconds(1);
        Assert.Equal("RY", Colours(renderers));
    }

    [Fact]
    public void A_group_size_below_1_is_reported_and_paints_nothing()
    {
        using var rig = new EffectsRig();
        var (trail, renderers) = Trail(3, t => t.numberOfStepsInAChunk = 0);
        rig.Frames(1);
        trail.gameObject.SetActive(true);
        rig.Seconds(2);

        Assert.Equal("---", Colours(renderers));
        // One report for the whole two seconds, not one per frame.
        Assert.Single(rig.Problems);
    }
}
