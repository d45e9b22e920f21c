using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Animation;

/// <summary>
/// A visual piece of a built body: an object below a bone (the skin: below the body's root), placed and scaled for
/// its shape, its colour, and for <see cref="BodyShape.Mesh"/> the mesh to draw.
/// </summary>
public readonly record struct BodyPart(HumanoidBone Bone, GameObject Visual, BodyShape Shape, Color Color, Mesh? Mesh = null);
