/*
 * Encodes a clip's float samples as a WAV with a 44-byte header; the path overload creates or
 * overwrites the file and leaves the encoding to the stream overload.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Commands;

/// <summary>Writes a clip as a 16-bit PCM WAV file.</summary>
public static class WavWriter
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        // The stream stays open for the caller, who owns it.
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // RIFF's size omits its first 8 bytes: 44 - 8 = 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);                                   // PCM
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);        // bytes per second
        w.Write((short)(clip.Channels * 2));                 // block align
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // A sample of 1.5 scales to about 49150 and is clamped to 32767 rather than overflowing
        // the short.
        foreach (var s in clip.Samples)
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
