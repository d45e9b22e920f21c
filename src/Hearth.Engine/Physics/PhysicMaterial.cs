using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>Surface properties of a collider. A collider without one slides with friction 0.6 and does not bounce.</summary>
public sealed class PhysicMaterial : Asset
{
    internal static readonly PhysicMaterial Default = new("Default");

    /// <summary>0 keeps nothing of the approach speed, 1 bounces back at full speed.</summary>
    public float bounciness;

    /// <summary>Coulomb friction coefficient for sliding and sticking.</summary>
    public float dynamicFriction = 0.6f;

    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial()
    {
    }

    public PhysicMaterial(string name) => this.name = name;

    internal static float Combine(float a, float b, PhysicMaterialCombine ma, PhysicMaterialCombine mb)
    {
        var mode = Rank(ma) >= Rank(mb) ? ma : mb;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    // Average < Minimum < Multiply < Maximum.
    private static int Rank(PhysicMaterialCombine m) => m switch
    {
        PhysicMaterialCombine.Average => 0,
        PhysicMaterialCombine.Minimum => 1,
        PhysicMaterialCombine.Multiply => 2,
        _ => 3,
    };
}
