namespace ClutchDrop.Engine;

/// <summary>
/// What a host implements to make the world's sources audible. The engine keeps the playing state itself,
/// so a world without a mixer (tests, no audio device) behaves the same, only silent.
/// </summary>
public interface IAudioMixer
{
    /// <summary>Starts the source's clip from the beginning with its loop, pitch and volume.</summary>
    void Play(AudioSource source);

    /// <summary>Plays a clip once on top of whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    void Stop(AudioSource source);

    /// <summary>Once a frame: follow pitch and volume changes of the playing sources.</summary>
    void Update(IReadOnlyList<AudioSource> sources, float listenerVolume);
}
