using System.Numerics;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Facilities.FirstPerson;

/// <summary>
/// Sways the camera while walking: side to side once per stride pair and up and down once per stride, scaled by how
/// fast the body moves against its walking speed; it settles back to rest when the body stops.
/// </summary>
public sealed class HeadBob
{
    /// <summary>Metres to each side at walking speed.</summary>
    public float horizontalBobRange = 0.04f;

    /// <summary>Metres up and down at walking speed.</summary>
    public float verticalBobRange = 0.06f;

    /// <summary>Side-to-side cycles per second at walking speed; strides come twice as often.</summary>
    public float bobSpeed = 0.9f;

    /// <summary>How quickly the sway fades when the body stops (per second).</summary>
    public float settleSpeed = 6f;

    private float phase;
    private float amount;

    public Vector3 offset { get; private set; }

    /// <summary>Advances the sway; true when a stride (a footfall) was completed in this step.</summary>
    public bool Step(float speedRatio, bool grounded, float deltaTime)
    {
        var moving = grounded && speedRatio > 0.05f;
        var target = moving ? Math.Min(speedRatio, 1.5f) : 0f;
        amount += (target - amount) * Mathf.Clamp01(settleSpeed * deltaTime);
        var stride = false;
        if (moving)
        {
            var before = MathF.Floor(phase * 2f);
            phase += bobSpeed * speedRatio * deltaTime;
            stride = MathF.Floor(phase * 2f) != before;
            phase %= 1000f;
        }
        var angle = 2f * MathF.PI * phase;
        offset = new Vector3(MathF.Sin(angle) * horizontalBobRange, MathF.Sin(2f * angle) * verticalBobRange, 0f) * amount;
        return stride;
    }
}
