using Hearth.Engine.Animation;
using Hearth.Engine.Tests.Rendering;

namespace Hearth.Engine.Tests.Animation;

public class BodyMeshesTests
{
    // A thin shell with thickness: an edge wound the wrong way is culled, and the wall behind the head shows through
    // the hair beside the face.
    [Fact]
    public void The_hair_is_closed_and_every_face_of_it_wound_one_way()
    {
        Assert.Equal(0, ShapesTests.OpenEdges(BodyMeshes.Hair()));
    }
}
