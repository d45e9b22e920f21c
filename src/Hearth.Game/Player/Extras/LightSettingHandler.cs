using Hearth.Engine.Core;

namespace Hearth.Game.Player.Extras;

/// <summary>A lighting preset: the main light's colour and the scene's ambient colour.</summary>
public sealed class LightSettingHandler
{
    public Color directionalLightColor = Color.white;
    public Color ambientLightColor = Color.white;
}
