using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Builds a humanoid body below its object when it wakes (unless one is there already), so content can place a
/// character with this component and an <see cref="Animator"/> whose controller uses <c>avatar: humanoid</c>.
/// The runtime's <see cref="IBodyDresser"/> dresses the parts; a <see cref="PrimitiveBodyDresser"/> is installed as
/// that service when there is none.
/// </summary>
public sealed class HumanoidBody : Behaviour
{
    public BodyColors colors = new();

    protected override void Awake()
    {
        if (transform.Find(HumanoidBones.Hips) is not null)
        {
            return;
        }
        var runtime = Runtime.Current;
        var dresser = runtime.GetService<IBodyDresser>();
        if (dresser is null)
        {
            dresser = new PrimitiveBodyDresser();
            runtime.SetService(dresser);
        }
        HumanoidBuilder.BuildInto(transform, colors, dresser.Dress);
    }
}
