using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Player.Extras;

/// <summary>A monitor screen switched between an ultrasound picture and black. The sequence fields are not animated.</summary>
public sealed class TextureSequenceAnim : Behaviour
{
    public Texture2D? blackScreenTexture;
    public Texture2D? ultraSoundTexture;
    public List<Texture2D?> sequence = new();
    public float fps = 30f;
    public float timer;
    public int texIndex;

    public void manageUltraSoundTexture(bool status)
    {
        var screen = GetComponent<MeshRenderer>();
        if (!screen)
        {
            Debug.LogWarning($"TextureSequenceAnim on {gameObject.name}: no mesh renderer to show the picture on");
            return;
        }
        screen!.material.mainTexture = status ? ultraSoundTexture : blackScreenTexture;
    }
}
