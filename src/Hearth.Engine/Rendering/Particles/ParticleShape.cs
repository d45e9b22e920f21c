namespace Hearth.Engine.Rendering.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <c>coneRadius</c> along the object's forward axis, spread up to <c>coneAngle</c>.</summary>
    Cone = 0,

    /// <summary>From a random point in a box of <c>boxSize</c> around the object, along its forward axis.</summary>
    Box = 1,
}
