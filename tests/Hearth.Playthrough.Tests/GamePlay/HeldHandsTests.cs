using System.Numerics;
using Hearth.Engine.Rendering;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Interaction;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class HeldHandsTests : IDisposable
{
    private readonly GameRig rig = new("GamePlay");

    public void Dispose() => rig.Dispose();

    // Whatever can be carried at a hold point is shown in a hand, never floating in front of the view on its own.
    [Fact]
    public void Every_kind_carried_at_a_hold_point_has_a_hand_model()
    {
        var player = rig.Find("Player");
        var shown = player.GetComponentsInChildren<HandTypeDefiner>(true).SelectMany(h => h.object_Type_List).ToHashSet();
        var carried = player.GetComponentsInChildren<PositionDefiner>(true).SelectMany(p => p.Object_Type_List).ToList();
        Assert.NotEmpty(carried);
        var bare = carried.Where(kind => !shown.Contains(kind)).ToList();
        Assert.True(bare.Count == 0, $"carried with no hand: {string.Join(", ", bare)}");
    }

    // A picked thing's origin (its foot, for a glass or a bottle) goes to the hold point that lists its kind; the
    // hand model shown for that kind must be round that point, its palm within a hand's breadth across and the
    // height of a bottle up or down, or the thing floats beside the hand.
    [Fact]
    public void Every_hand_model_holds_its_kinds_at_their_hold_point()
    {
        var player = rig.Find("Player");
        var hands = player.GetComponentsInChildren<HandTypeDefiner>(true);
        var points = player.GetComponentsInChildren<PositionDefiner>(true);
        Assert.NotEmpty(hands);

        foreach (var hand in hands)
        {
            var palms = hand.GetComponentsInChildren<MeshFilter>(true)
                .Where(f => f.sharedMesh?.name.StartsWith("Hand ", StringComparison.Ordinal) == true)
                .Select(f => f.transform.TransformPoint(new Vector3(0f, -0.048f, 0f)))
                .ToList();
            Assert.True(palms.Count > 0, $"{hand.name} has no hand with fingers");
            foreach (var kind in hand.object_Type_List)
            {
                var point = Assert.Single(points, p => p.Object_Type_List.Contains(kind)).transform.position;
                // Two-handed things are held between the hands; one hand is enough for the rest.
                var view = hand.transform.parent!;
                var offsets = palms.Select(p => view.InverseTransformPoint(point) - view.InverseTransformPoint(p)).ToList();
                var across = offsets.Min(d => new Vector2(d.X, d.Z).Length());
                var up = offsets.Min(d => MathF.Abs(d.Y));
                var limit = palms.Count > 1 ? 0.16f : 0.09f;
                Assert.True(across < limit && up < 0.12f, $"{hand.name}: the palm is {across:0.000} m across and {up:0.000} m up or down from where {kind} is held");
            }
        }
    }
}
