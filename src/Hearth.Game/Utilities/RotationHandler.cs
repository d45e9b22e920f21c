using System.Numerics;
using Hearth.Engine.Core;
using GameTime = Hearth.Engine.Time.Time;

namespace Hearth.Game.Utilities;

/// <summary>Spins its object about a local axis at a steady rate, in degrees per second of game time.</summary>
public sealed class RotationHandler : Behaviour
{
    public Vector3 rotationAxis = Vector3.UnitY;
    public float speed = 8f;

    protected override void Update()
    {
        if (rotationAxis.LengthSquared() < 1e-12f)
        {
            return;
        }
        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(rotationAxis), speed * GameTime.deltaTime * MathF.PI / 180f);
        transform.localRotation = Quaternion.Normalize(transform.localRotation * step);
    }
}
