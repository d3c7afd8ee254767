namespace ClutchDrop.Engine;

/// <summary>
/// A sound in memory: interleaved float samples in -1..1. Clips are made in code, never loaded. A clip may
/// be given the code that makes its samples instead of the samples: they are then made the first time
/// something needs them (a mixer plays the clip, or a one-time sound has to know its length), once, on
/// whichever thread asks first. A world without a mixer never needs the samples of a looping clip.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels, new Lazy<float[]>(samples))
    {
        ArgumentNullException.ThrowIfNull(samples);
    }

    /// <summary>A clip whose samples <paramref name="make"/> synthesises when they are first needed.</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels, new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    AudioClip(string name, int sampleRate, int channels, Lazy<float[]> samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;
    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames => Samples.Length / Channels;
    public float Length => Frames / (float)SampleRate;

    /// <summary>The samples exist (given, or made because something needed them).</summary>
    public bool IsMade => _samples.IsValueCreated;

    public override string ToString() => Name;
}
