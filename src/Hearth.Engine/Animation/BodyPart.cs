using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>A visual piece of a built body: an object below a bone, placed and scaled for its shape, and its colour.</summary>
public readonly record struct BodyPart(HumanoidBone Bone, GameObject Visual, BodyShape Shape, Color Color);
