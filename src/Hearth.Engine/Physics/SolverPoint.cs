using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>One contact point in the velocity solve, with its accumulated impulses.</summary>
internal struct SolverPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
    public Vector3 RA;
    public Vector3 RB;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float TargetSpeed;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
    public float PredictedSeparation;

    /// <summary>How far the bodies must be brought together after a bounce that began before they touched.</summary>
    public float Closing;
}
