using ClutchDrop.Engine;

namespace ClutchDrop.Game.Audio;

/// <summary>Plays the fire effect for scene events.</summary>
public sealed class sound5 : Component
{
    public AudioClip? fire;

    public void soitafire() => GetComponent<AudioSource>()?.PlayOneShot(fire);
}
