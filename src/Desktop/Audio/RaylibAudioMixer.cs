/*
 * Builds an in-memory WAV and a raylib sound for each clip on first use, then gives a playing
 * source a voice made from them: a music stream over the WAV bytes, or an alias of the sound. Play
 * creates or restarts a voice, and Update, run each frame, carries volume and pitch to raylib,
 * feeds the streams and drops the voices of destroyed sources. Clips and sources are keyed by
 * reference, so equal content is not merged. Dispose releases all of it, dependents first.
 */
using System.Runtime.InteropServices;
using ClutchDrop.Engine;
using Raylib_cs;

namespace ClutchDrop.Desktop.Audio;

/// <summary>
/// Plays the world's sources through raylib. Looping sources stream their clip as music (seamless loops,
/// pitch and volume followed every frame); single plays and one-shots use sounds, one-shots from a small
/// pool per clip so they can overlap. Without an audio device there is no mixer: the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudioMixer : IAudioMixer, IDisposable
{
    const int OneShotVoices = 4;

    sealed class ClipData
    {
        /// <summary>
        /// Native memory, so its address stays fixed: music streams read from it while they play,
        /// and it must outlive them.
        /// </summary>
        public byte* Wav;
        public int WavLength;
        public Sound Sound;
        public readonly Sound[] Shots = new Sound[OneShotVoices];
        public int ShotCount, NextShot;
    }

    sealed class Voice
    {
        /// <summary>
        /// Null means the voice holds nothing native; Release relies on this to be harmless when
        /// repeated.
        /// </summary>
        public AudioClip? Clip;
        public bool IsMusic;
        public Music Music;
        public Sound Sound;
        public bool Active;
    }

    readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Destroyed sources gathered during Update's walk, so that _voices is changed after it; the
    /// list is reused between frames.
    /// </summary>
    readonly List<AudioSource> _gone = new();

    RaylibAudioMixer() { }

    /// <summary>Opens the audio device; null (and one log line) when there is none.</summary>
    public static RaylibAudioMixer? TryOpen()
    {
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioMixer();
        Log.Message("no audio device: the game runs without sound");
        return null;
    }

    /// <summary>
    /// Encodes a clip once and keeps it until Dispose, so samples changed after the first play are
    /// not heard.
    /// </summary>
    ClipData Data(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var d)) return d;
        var bytes = WavEncoder.Encode(clip);
        d = new ClipData { Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length), WavLength = bytes.Length };
        bytes.CopyTo(new Span<byte>(d.Wav, bytes.Length));
        var wave = Raylib.LoadWaveFromMemory(Ext(), d.Wav, d.WavLength);
        d.Sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the decoded wave can go at once.
        Raylib.UnloadWave(wave);
        _clips[clip] = d;
        return d;
    }

    static sbyte* Ext()
    {
        // A static, NUL-terminated ".wav" for the decoders.
        return (sbyte*)WavExt;
    }

    static readonly nint WavExt = Marshal.StringToHGlobalAnsi(".wav");

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null || clip.Samples.Length == 0) return;
        if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = new Voice();
        bool wantMusic = source.Loop;
        // The native voice is rebuilt when the clip or the looping changes; otherwise a replay
        // reuses it.
        if (v.Clip != clip || v.IsMusic != wantMusic)
        {
            Release(v);
            var d = Data(clip);
            v.Clip = clip;
            v.IsMusic = wantMusic;
            if (wantMusic) v.Music = Raylib.LoadMusicStreamFromMemory(Ext(), d.Wav, d.WavLength);
            else v.Sound = Raylib.LoadSoundAlias(d.Sound);
        }
        Apply(source, v);
        // Stopping first rewinds the stream, so Play starts a loop from its beginning.
        if (v.IsMusic) { Raylib.StopMusicStream(v.Music); Raylib.PlayMusicStream(v.Music); }
        else Raylib.PlaySound(v.Sound);
        v.Active = true;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (clip.Samples.Length == 0) return;
        var d = Data(clip);
        // The pool grows by one alias a call up to four; wrapping at ShotCount keeps NextShot on a
        // loaded slot.
        if (d.ShotCount < OneShotVoices) d.Shots[d.ShotCount++] = Raylib.LoadSoundAlias(d.Sound);
        var shot = d.Shots[d.NextShot];
        d.NextShot = (d.NextShot + 1) % d.ShotCount;
        // Volume and pitch are fixed here: Update and Stop work on voices and do not reach a
        // one-shot.
        Raylib.SetSoundVolume(shot, source.Mute ? 0 : Math.Clamp(source.MixedVolume * volumeScale, 0f, 1f));
        Raylib.SetSoundPitch(shot, Pitch(source.Pitch));
        Raylib.PlaySound(shot);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Active) return;
        if (v.IsMusic) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
        v.Active = false;
    }

    public void Update(IReadOnlyList<AudioSource> sources, float listenerVolume)
    {
        Raylib.SetMasterVolume(listenerVolume);
        foreach (var (source, v) in _voices)
        {
            if (source.IsDestroyed) { _gone.Add(source); continue; }
            if (!v.Active) continue;
            if (!source.IsPlaying) { Stop(source); continue; }
            Apply(source, v);
            // A music stream decodes in small pieces, so without this call every frame it runs
            // dry.
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
        }
        foreach (var s in _gone) { Release(_voices[s]); _voices.Remove(s); }
        _gone.Clear();
    }

    static void Apply(AudioSource s, Voice v)
    {
        float volume = s.Mute ? 0 : Math.Clamp(s.MixedVolume, 0f, 1f);
        if (v.IsMusic) { Raylib.SetMusicVolume(v.Music, volume); Raylib.SetMusicPitch(v.Music, Pitch(s.Pitch)); }
        else { Raylib.SetSoundVolume(v.Sound, volume); Raylib.SetSoundPitch(v.Sound, Pitch(s.Pitch)); }
    }

    /// <summary>
    /// Drops the sign and keeps the pitch above zero: -1.5 gives 1.5, 0 gives 0.05 and 20 gives 8.
    /// </summary>
    static float Pitch(float p) => Math.Clamp(MathF.Abs(p), 0.05f, 8f);

    static void Release(Voice v)
    {
        if (v.Clip == null) return;
        if (v.IsMusic) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); }
        else { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        v.Clip = null;
        v.Active = false;
    }

    public void Dispose()
    {
        // Voices go before the clips because they use the clips' bytes and sounds; likewise the
        // shot aliases go before their sound, and the device closes last.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var d in _clips.Values)
        {
            for (int i = 0; i < d.ShotCount; i++) Raylib.UnloadSoundAlias(d.Shots[i]);
            Raylib.UnloadSound(d.Sound);
            NativeMemory.Free(d.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
