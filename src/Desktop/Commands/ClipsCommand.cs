/*
 * Writes each of the game's sound clips to a folder as a WAV file and prints a line of
 * measurements for each. Run makes the folder first, then takes the clips one at a time: fetch,
 * write, measure, print. The first failure ends the run with exit code 2, and files written before
 * it stay. Reason only serves to word the error when the folder cannot be made.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using ClutchDrop.Game.Content.Audio;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop clips --out DIR`: every synthesized clip as a WAV file, to be heard and measured.</summary>
public static class ClipsCommand
{
    public static Command Build()
    {
        var outDir = new Option<string>("--out") { Description = "folder to write the WAV files into (created if missing)", Required = true };
        var command = new Command("clips", "Write every sound clip of the game as a 16-bit WAV file.") { outDir };
        command.SetAction(parse => Run(parse.GetValue(outDir)!, Console.Out, Console.Error));
        return command;
    }

    /// <summary>Says plainly when a file stands where a folder of the path should be.</summary>
    static string Reason(string dir, Exception e)
    {
        // Climbs from the full path towards the root, where GetDirectoryName gives null and ends
        // the loop. For /a/b/c with b a file, it names /a/b.
        try
        {
            for (var p = Path.GetFullPath(dir); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
                if (File.Exists(p)) return $"\"{p}\" is a file, not a folder";
        }
        catch (Exception probe) when (probe is ArgumentException or NotSupportedException or IOException) { }
        // Reached when no file is in the way or the probe itself failed; the first exception then
        // speaks for itself.
        return e.Message;
    }

    public static int Run(string dir, TextWriter output, TextWriter error)
    {
        try
        {
            // Thrown inside the try so that a blank name is reported like any other folder that
            // cannot be made.
            if (string.IsNullOrWhiteSpace(dir)) throw new ArgumentException("the folder name is empty");
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"clips: cannot create the folder \"{dir}\": {Reason(dir, e)}");
            return 2;
        }

        var inv = CultureInfo.InvariantCulture;
        foreach (var entry in GameClips.All)
        {
            long t0 = Stopwatch.GetTimestamp();
            var clip = GameClips.Get(entry.Name);
            // Taken before the write, so the printed milliseconds cover fetching the clip and not
            // the disk.
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            string path = Path.Combine(dir, entry.Name + ".wav");
            try
            {
                WavWriter.Write(path, clip);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"clips: cannot write \"{path}\": {e.Message}");
                return 2;
            }
            // The largest absolute sample. Max throws on an empty sequence, so a clip without
            // samples is given a peak of 0.
            float peak = clip.Samples.Length == 0 ? 0 : clip.Samples.Max(MathF.Abs);
            output.WriteLine(string.Format(inv, "{0,-22} {1,6:0.000} s  {2,-5} peak {3:0.000}  {4,6:0.0} ms  {5}",
                entry.Name, clip.Length, entry.Loop ? "loop" : "once", peak, ms, entry.Description));
        }
        output.WriteLine($"{GameClips.All.Count} clips written to {Path.GetFullPath(dir)}");
        return 0;
    }
}
