using Hearth.Engine.Core;

namespace Hearth.Game.Common;

/// <summary>What a task marker asks of the object handler to show or clear its glow.</summary>
public interface ILevelShading
{
    void setShader(Shader_Type shader_Type, GameObject? selectedObject);
}
