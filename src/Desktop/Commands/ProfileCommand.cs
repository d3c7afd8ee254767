/*
 * Copies the player's profile out to a JSON file, or replaces it from one. Export opens the store,
 * takes a snapshot and writes it through WriteWhole; Import reads and parses the file completely
 * before it opens the store, then replaces the contents and flushes. Both open through OpenQuietly
 * and refuse to go on with a store that is not persistent. They return 0 on success and 1 on
 * failure, with the reason on the error writer.
 */
using System.CommandLine;
using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Desktop.Commands;

/// <summary>`clutchdrop profile export FILE` and `clutchdrop profile import FILE`.</summary>
public static class ProfileCommand
{
    /// <summary>
    /// The constant is a long to match FileInfo.Length; dividing it by 1024 * 1024 gives the 256
    /// shown in the error message.
    /// </summary>
    const long MaxImportBytes = 256L * 1024 * 1024;

    public static Command Build()
    {
        var profile = new Command("profile", "Copy the profile to or from a JSON file.");

        var exportFile = new Argument<string>("FILE") { Description = "the JSON file to write" };
        var export = new Command("export", "Write the whole profile as JSON: an array of {\"key\", \"kind\", \"value\"}.") { exportFile };
        export.SetAction(parse => Export(DataFolder.Resolve(parse), parse.GetValue(exportFile)!, Console.Out, Console.Error));
        profile.Subcommands.Add(export);

        var importFile = new Argument<string>("FILE") { Description = "a JSON file written by export (or in its form)" };
        var import = new Command("import", "Replace the whole profile with a JSON file; a bad file changes nothing.") { importFile };
        import.SetAction(parse => Import(DataFolder.Resolve(parse), parse.GetValue(importFile)!, Console.Out, Console.Error));
        profile.Subcommands.Add(import);

        profile.Subcommands.Add(ProfileWriteLoop.Build());
        return profile;
    }

    public static int Export(string dataFolder, string file, TextWriter output, TextWriter error)
    {
        var path = Path.Combine(dataFolder, ProfileStore.FileName);
        // Checked before the store is opened, so a mistyped data folder ends in a plain error and
        // not in an export of nothing.
        if (!File.Exists(path))
        {
            error.WriteLine("error: there is no profile at " + path);
            return 1;
        }
        // An export only reads, so it asks for a damaged profile to be left where it is; Import
        // passes true, as it is about to replace the contents anyway.
        var opened = OpenQuietly(dataFolder, moveAsideDamaged: false);
        using var store = opened.Store;
        // A store that is not persistent does not stand for the file on disk, so exporting it
        // would pass off other contents as the profile.
        if (!store.IsPersistent)
        {
            error.WriteLine("error: " + opened.Problem);
            return 1;
        }
        var entries = store.Snapshot();
        try
        {
            WriteWhole(file, ProfileJson.Write(entries));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("error: cannot write " + file + ": " + e.Message);
            return 1;
        }
        output.WriteLine("exported " + entries.Count + " keys from " + path + " to " + file);
        return 0;
    }

    public static int Import(string dataFolder, string file, TextWriter output, TextWriter error)
    {
        byte[] bytes;
        // The length of a missing file throws FileNotFoundException, which is an IOException, and
        // an empty name throws ArgumentException; both end in the "cannot read" message.
        try
        {
            // Far beyond any real profile (20 000 keys make about 1.5 MB); a bigger file is a wrong file.
            if (new FileInfo(file).Length > MaxImportBytes)
            {
                error.WriteLine("error: " + file + " is larger than " + MaxImportBytes / (1024 * 1024) + " MB; it is not a profile");
                return 1;
            }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("error: cannot read " + file + ": " + e.Message);
            return 1;
        }

        List<KeyValuePair<string, StoreValue>> entries;
        // Parsed in full before the store is opened, so a malformed file cannot leave the profile
        // half replaced.
        try { entries = ProfileJson.Parse(bytes); }
        catch (ProfileJsonException e)
        {
            error.WriteLine("error: " + file + " " + e.Message + "; the profile was not changed");
            return 1;
        }

        var opened = OpenQuietly(dataFolder, moveAsideDamaged: true);
        using var store = opened.Store;
        if (!store.IsPersistent)
        {
            error.WriteLine("error: " + opened.Problem);
            return 1;
        }
        if (opened.MovedAsideTo != null) output.WriteLine("the old profile was damaged and was moved to " + opened.MovedAsideTo);
        store.ReplaceAll(entries);
        // The replacement counts only once it is flushed; success is printed after this check and
        // never before it.
        if (!store.Flush())
        {
            error.WriteLine("error: the profile " + store.Location + " could not be written; it holds what it held before");
            return 1;
        }
        output.WriteLine("imported " + entries.Count + " keys from " + file + " into " + store.Location);
        return 0;
    }

    /// <summary>Opens the profile with its log lines held back: a command reports in its own words.</summary>
    static StoreOpenResult OpenQuietly(string dataFolder, bool moveAsideDamaged)
    {
        // The capture ends with this method, so it covers the opening alone. Callers must report
        // the result's Problem and MovedAsideTo themselves.
        using var capture = Log.Capture(echo: false);
        return ProfileStore.Open(dataFolder, moveAsideDamaged);
    }

    /// <summary>Writes beside the target first, so that a failed export never leaves half a file.</summary>
    static void WriteWhole(string file, string text)
    {
        var full = Path.GetFullPath(file);
        // In the target's own folder, so the move below stays on one volume and is a rename, not a
        // copy. The process id keeps two exports running at once from sharing a temporary file.
        var temp = full + ".tmp-" + Environment.ProcessId;
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary file is gone and nothing happens here; after a
            // failed write or move this removes what was left.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
