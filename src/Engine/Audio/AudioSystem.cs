namespace ClutchDrop.Engine;

/// <summary>A sound that was started, kept for tests and tools that need to hear the game without speakers.</summary>
public readonly record struct AudioEvent(string Source, string Clip, bool OneShot, float Volume, float Pitch, double Time);

/// <summary>The world's sources, the listener volume, the host's mixer, and the play positions in real time.</summary>
public sealed class AudioSystem : IWorldSystem
{
    const int LogLength = 512;
    readonly List<AudioSource> _sources = new();
    // Full size from the start: a sound started mid-ride never grows it.
    readonly Queue<AudioEvent> _played = new(LogLength);
    float _listenerVolume = 1f;

    public IAudioMixer? Mixer { get; set; }

    /// <summary>The master volume (0 mutes everything).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    float _effects = 1f, _music = 1f;

    /// <summary>The volume of every source that is not music (0 to 1).</summary>
    public float EffectsVolume { get => _effects; set => _effects = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f); }

    /// <summary>The volume of the music sources (0 to 1).</summary>
    public float MusicVolume { get => _music; set => _music = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f); }

    /// <summary>The scale a source's own volume gets from the player's volume for its kind of sound.</summary>
    public float GroupVolume(AudioSource s) => s.Music ? _music : _effects;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The last sounds started, oldest first.</summary>
    public IReadOnlyCollection<AudioEvent> Played => _played;

    public void ClearPlayed() => _played.Clear();

    internal World? World { get; set; }

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void Record(AudioSource s, AudioClip clip, bool oneShot, float volume)
    {
        if (_played.Count == LogLength) _played.Dequeue();
        _played.Enqueue(new AudioEvent(s.GameObject.Name, clip.Name, oneShot, volume, s.Pitch, World?.Time.UnscaledTime ?? 0));
    }

    void IWorldSystem.OnFrameEnd(World world)
    {
        // Sound runs on real time: a paused game (time scale 0) still finishes its sounds.
        float dt = world.Time.UnscaledDeltaTime;
        // Most sources stand silent: only the playing ones are called.
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.IsPlaying) s.Advance(dt);
        }
        Mixer?.Update(_sources, _listenerVolume);
    }
}
