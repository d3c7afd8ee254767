using ClutchDrop.Desktop.Commands;
using ClutchDrop.Game.Content.Audio;

namespace ClutchDrop.Tests.Audio;

public class ClipsCommandTests : IClassFixture<AllClips>
{
    [Fact]
    public void Writes_every_clip_as_a_16_bit_wav_named_after_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "clutchdrop-clips-" + Guid.NewGuid().ToString("N"), "out");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, ClipsCommand.Run(dir, output, error));
            Assert.Equal("", error.ToString());
            foreach (var name in GameClips.Names)
            {
                var bytes = File.ReadAllBytes(Path.Combine(dir, name + ".wav"));
                var clip = GameClips.Get(name);
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
                Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
                Assert.Equal(1, BitConverter.ToInt16(bytes, 20));        // PCM
                Assert.Equal(1, BitConverter.ToInt16(bytes, 22));        // mono
                Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
                Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
                Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
                Assert.Equal(44 + clip.Samples.Length * 2, bytes.Length);
                int mid = clip.Samples.Length / 2;
                Assert.Equal(MathF.Round(clip.Samples[mid] * 32767f), BitConverter.ToInt16(bytes, 44 + mid * 2));
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_clear_error()
    {
        string file = Path.GetTempFileName();   // a file where the folder should go
        try
        {
            var error = new StringWriter();
            int code = ClipsCommand.Run(Path.Combine(file, "clips"), TextWriter.Null, error);
            Assert.NotEqual(0, code);
            Assert.Contains("cannot create the folder", error.ToString());
            Assert.NotEqual(0, ClipsCommand.Run(" ", TextWriter.Null, TextWriter.Null));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
