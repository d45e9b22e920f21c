using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;

namespace Hearth.Game.Player.Extras;

/// <summary>Glass doors opened by a bool parameter on their animators, one at a time, with a sound.</summary>
public sealed class GlassDoor : Behaviour
{
    public List<Animator?> animator = new();
    public string boolAnim = "";
    public AudioSource? audioSource;
    public int selectedIndex;

    public void openDoor(int index)
    {
        if (Door(index) is not { } door)
        {
            return;
        }
        selectedIndex = index;
        door.SetBool(boolAnim, true);
        PlaySound();
    }

    /// <summary>Closes the door last opened (door 0 when none was).</summary>
    public void closeDoor()
    {
        if (Door(selectedIndex) is not { } door)
        {
            return;
        }
        door.SetBool(boolAnim, false);
        PlaySound();
    }

    private Animator? Door(int index)
    {
        if (index >= 0 && index < animator.Count && animator[index] is { } door && door)
        {
            return door;
        }
        Debug.LogWarning($"GlassDoor: no door {index} (there are {animator.Count})");
        return null;
    }

    private void PlaySound()
    {
        if (audioSource)
        {
            audioSource!.Play();
        }
    }
}
