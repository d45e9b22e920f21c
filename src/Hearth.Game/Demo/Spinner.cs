using System.Numerics;
using Hearth.Engine.Core;
using GameTime = Hearth.Engine.Time.Time;

namespace Hearth.Game.Demo;

/// <summary>Turns its object about a local axis at a steady rate; the demo scene's moving part.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 45f;
    public Vector3 axis = Vector3.UnitY;

    public void Reverse() => degreesPerSecond = -degreesPerSecond;

    public void SetSpeed(float value) => degreesPerSecond = value;

    protected override void Update() => transform.Rotate(axis * (degreesPerSecond * GameTime.deltaTime));
}
