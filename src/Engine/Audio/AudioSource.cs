namespace ClutchDrop.Engine;

/// <summary>A sound player on an object: a clip, loop, pitch and volume; play, play once on top, stop.</summary>
public sealed class AudioSource : Component
{
    bool _playing;
    float _position;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;
    public float Pitch = 1f;
    public float Volume = 1f;
    /// <summary>Music follows the player's music volume; every other source the effects volume.</summary>
    public bool Music;

    /// <summary>The volume as heard: the source's own times the player's volume for its kind.</summary>
    public float MixedVolume => Volume * Audio.GroupVolume(this);

    /// <summary>Counts every start of the main clip, so a host can tell a restart from a running sound.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => Loop && Clip is { } c && _position > 0 && c.Length > 0 ? _position % c.Length : _position;

    AudioSystem Audio => World.Audio;

    public override void Awake() => Audio.Register(this);

    // As in the common engines, a play-on-awake source starts whenever it becomes active.
    public override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip == null) return;
        _playing = true;
        _position = 0;
        PlayCount++;
        Audio.Record(this, Clip, false, Volume);
        Audio.Mixer?.Play(this);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        Audio.Record(this, clip, true, Volume * volumeScale);
        Audio.Mixer?.PlayOneShot(this, clip, volumeScale);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _position = 0;
        Audio.Mixer?.Stop(this);
    }

    internal void Advance(float realSeconds)
    {
        if (!_playing || Clip == null) return;
        _position += realSeconds * MathF.Abs(Pitch);
        // A loop plays on: where it stands in its clip is worked out when asked, so a world without a mixer
        // never has to make the samples of its engine and music loops.
        if (Loop) return;
        if (_position < Clip.Length) return;
        _playing = false;
        _position = 0;
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy()
    {
        Stop();
        Audio.Unregister(this);
    }
}
