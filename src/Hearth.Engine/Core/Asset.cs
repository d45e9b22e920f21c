namespace Hearth.Engine.Core;

/// <summary>Base of loaded or generated data addressed by name from content: meshes, materials, sprites, clips, fonts.</summary>
public abstract class Asset : EngineObject
{
}
