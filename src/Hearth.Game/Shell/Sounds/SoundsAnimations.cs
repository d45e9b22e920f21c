namespace Hearth.Game.Shell.Sounds;

/// <summary>An authored sound sequence: kinds of sound played one after another.</summary>
public sealed class SoundsAnimations
{
    public bool isToAddCommonGap;
    public float commonGap;
    public List<Audio_Type> audio_Types = new();
}
