using ClutchDrop.Desktop.Audio;
using ClutchDrop.Engine;
using Raylib_cs;

namespace ClutchDrop.Tests.Desktop;

public class WavEncoderTests
{
    // raylib's own decoder reads what the mixer hands it (no audio device needed for that).
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public unsafe void Raylib_decodes_an_encoded_clip_with_its_rate_channels_and_samples(int channels, int rate)
    {
        var samples = new float[200 * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.1f) * 0.8f;
        samples[3] = 2f;            // out of range: clipped, not wrapped
        samples[5] = float.NaN;     // silence
        var wav = WavEncoder.Encode(new AudioClip("beep", samples, rate, channels));

        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        try
        {
            Assert.Equal((uint)rate, wave.SampleRate);
            Assert.Equal((uint)channels, wave.Channels);
            Assert.Equal(200u, wave.SampleCount);   // frames, in raylib-cs's naming
            Assert.Equal(16u, wave.SampleSize);
            var pcm = (short*)wave.Data;
            Assert.Equal(32767, pcm[3]);
            Assert.Equal(0, pcm[5]);
            Assert.InRange(pcm[10] / 32767f, samples[10] - 0.001f, samples[10] + 0.001f);
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
