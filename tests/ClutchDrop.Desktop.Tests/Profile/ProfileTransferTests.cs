/*
 * Tests profile export and import on real files in temporary folders, along with the JSON parser,
 * the command line and the choice of data folder. A typical test writes a profile with Fill, runs
 * a command through Run to collect its exit code and both outputs, then reads the folder back with
 * Contents. Fill and Contents each open and dispose a store of their own, so no test holds the
 * profile open while a command works on it. The parser and data folder tests need no store: one
 * passes bytes straight in, the other a made-up environment.
 */
using System.Text;
using ClutchDrop.Desktop;
using ClutchDrop.Desktop.Commands;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Storage;

namespace ClutchDrop.Tests.Profile;

/// <summary>`clutchdrop profile export` and `import`: exact round trips, and bad files that change nothing.</summary>
public class ProfileTransferTests
{
    static void Fill(string dataFolder, Action<KeyValueStore> fill)
    {
        var opened = ProfileStore.Open(dataFolder);
        // Open can return a store that is not persistent. Without this check the values would
        // never reach the file, and a later comparison would fail for a misleading reason.
        Assert.True(opened.IsPersistent, opened.Problem);
        using var store = opened.Store;
        fill(store);
    }

    /// <summary>
    /// Opens the profile afresh on each call, so the result is what an earlier store left on disk,
    /// not what it held in memory. Callers compare these lists with Assert.Equal, which also
    /// compares order, so equal profiles must come out of Snapshot in the same order.
    /// </summary>
    static List<KeyValuePair<string, StoreValue>> Contents(string dataFolder)
    {
        using var store = ProfileStore.Open(dataFolder).Store;
        return store.Snapshot();
    }

    /// <summary>
    /// Gives the command two separate writers, so a test can tell that a message went to the error
    /// output and not to the normal one.
    /// </summary>
    static (int Code, string Out, string Err) Run(Func<TextWriter, TextWriter, int> command)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = command(o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Holds values that a careless text format would lose: 0.1f has no exact binary form,
    /// float.Epsilon is the smallest positive float, -0f equals 0f under ==, and JSON has no number
    /// for NaN or infinity. The text needs escaping and goes beyond ASCII, and the empty string
    /// must stay distinct from a missing key.
    /// </summary>
    static void FillSample(KeyValueStore s)
    {
        s.SetInt("coins", 123456);
        s.SetInt("Switch", -1);
        s.SetFloat("besttime4", 666f);
        s.SetFloat("reaction", 0.1f);
        s.SetFloat("tiny", float.Epsilon);
        s.SetFloat("negzero", -0f);
        s.SetFloat("big", float.MaxValue);
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.SetText("myname", "Dragracer 漢字 🏍️ \"quoted\"\n");
        s.SetText("lastday", "");
    }

    [Fact]
    public void Export_then_import_gives_the_same_profile_bit_for_bit()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        Fill(a.Path, FillSample);
        // Import has to replace the profile, not merge into it: if this key survived, the final
        // comparison would fail.
        Fill(b.Path, s => s.SetInt("leftover", 1));
        var file = a.File("profile.json");

        var export = Run((o, e) => ProfileCommand.Export(a.Path, file, o, e));
        Assert.Equal(0, export.Code);
        Assert.Contains("\"kind\": \"float\"", File.ReadAllText(file));
        var import = Run((o, e) => ProfileCommand.Import(b.Path, file, o, e));
        Assert.True(import.Code == 0, import.Err);

        Assert.Equal(Contents(a.Path), Contents(b.Path));   // StoreValue compares kinds and bit patterns
    }

    public static TheoryData<string, int, string> BadFiles => new()
    {
        { "", 1, "empty" },
        { "{\"key\": \"coins\"}", 1, "array" },
        { "[\n  {\"key\": \"coins\", \"kind\": \"int\", \"value\": 1},\n  {\"key\": \"maa\", \"kind\": \"int\", \"value\": 1.5}\n]", 3, "whole number" },
        { "[\n  {\"key\": \"coins\", \"kind\": \"int\", \"value\": 4294967296}\n]", 2, "whole number" },
        { "[\n  {\"key\": \"a\", \"kind\": \"float\", \"value\": 1e39}\n]", 2, "too large" },
        { "[\n  {\"key\": \"a\", \"kind\": \"float\", \"value\": \"fast\"}\n]", 2, "needs a number" },
        { "[\n  {\"key\": \"a\", \"kind\": \"text\", \"value\": 5}\n]", 2, "JSON string" },
        { "[\n  {\"key\": \"a\", \"kind\": \"bool\", \"value\": true}\n]", 2, "unknown kind \"bool\"" },
        { "[\n  {\"key\": \"a\", \"value\": 1}\n]", 2, "has no \"kind\"" },
        { "[\n  {\"kind\": \"int\", \"value\": 1}\n]", 2, "has no \"key\"" },
        { "[\n  {\"key\": \"a\", \"kind\": \"int\", \"value\": 1, \"note\": 2}\n]", 2, "unknown field \"note\"" },
        { "[\n  {\"key\": \"a\", \"kind\": \"int\", \"value\": 1},\n\n  {\"key\": \"a\", \"kind\": \"int\", \"value\": 2}\n]", 4, "appears again (first on line 2)" },
        { "[\n  {\"key\": \"a\", \"kind\": \"int\", \"value\": 1},\n  {\"key\": \"b\", \"kind\": \"int\" \"value\": 2}\n]", 3, "not valid JSON" },
        { "[\n  {\"key\": \"a\", \"kind\": \"int\", \"value\": 1}\n", 3, "not valid JSON" },
        { "[\n  [1, 2]\n]", 2, "must be an object" },
        { "[\n  {\"key\": \"a\", \"kind\": \"int\", \"value\": 1}\n] []", 3, "after a single JSON value" },
        { "[\n  {\"key\": \"a\", \"kind\": \"text\",\n   \"value\": \"\\ud800\"}\n]", 3, "cannot be read" },
        { "[\n  {\"key\": \"a\", \"kind\": \"int\", \"value\": [1]}\n]", 2, "single value" },
    };

    /// <summary>
    /// Import must be all or nothing. The third row begins with a valid entry that sets coins to 1,
    /// while the sample has 123456, so an import that stored entries as it read them would fail the
    /// last comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_import_file_is_refused_with_its_line_and_changes_nothing(string text, int line, string message)
    {
        using var dir = new TempFolder();
        Fill(dir.Path, FillSample);
        var before = Contents(dir.Path);
        var file = dir.File("bad.json");
        File.WriteAllText(file, text);

        var r = Run((o, e) => ProfileCommand.Import(dir.Path, file, o, e));
        Assert.Equal(1, r.Code);
        Assert.Contains("line " + line + ":", r.Err);
        Assert.Contains(message, r.Err);
        Assert.Equal(before, Contents(dir.Path));
    }

    [Fact]
    public void Import_accepts_any_field_order_and_a_byte_order_mark()
    {
        var json = "\uFEFF[{\"value\": 2.5, \"kind\": \"float\", \"key\": \"x\"}, {\"kind\": \"text\", \"key\": \"n\", \"value\": \"é\"}]";
        var entries = ProfileJson.Parse(Encoding.UTF8.GetBytes(json));
        Assert.Equal([new("x", StoreValue.OfFloat(2.5f)), new KeyValuePair<string, StoreValue>("n", StoreValue.OfText("é"))], entries);
    }

    [Fact]
    public void Export_of_a_missing_or_damaged_profile_is_an_error_and_touches_nothing()
    {
        using var dir = new TempFolder();
        var missing = Run((o, e) => ProfileCommand.Export(dir.Path, dir.File("out.json"), o, e));
        Assert.Equal(1, missing.Code);
        Assert.Contains("no profile", missing.Err);

        File.WriteAllText(dir.File("profile.db"), "scribbles");
        var damaged = Run((o, e) => ProfileCommand.Export(dir.Path, dir.File("out.json"), o, e));
        Assert.Equal(1, damaged.Code);
        Assert.Contains("damaged", damaged.Err);
        // The unreadable file must stay where it is with its content intact, neither moved aside
        // nor replaced by a new profile.
        Assert.Equal("scribbles", File.ReadAllText(dir.File("profile.db")));
        // Both failed exports were given this path, so one check covers the two of them.
        Assert.False(File.Exists(dir.File("out.json")));
    }

    [Fact]
    public void The_data_folder_option_works_before_and_after_the_subcommand()
    {
        using var dir = new TempFolder();
        Fill(dir.Path, s => s.SetInt("coins", 77));
        var first = dir.File("a.json");
        var second = dir.File("b.json");
        using (Log.Capture())
        {
            Assert.Equal(0, Program.BuildCommandLine().Parse(["--data-dir", dir.Path, "profile", "export", first]).Invoke());
            Assert.Equal(0, Program.BuildCommandLine().Parse(["profile", "export", second, "--data-dir", dir.Path]).Invoke());
        }
        Assert.Contains("\"coins\"", File.ReadAllText(first));
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
        // A blank folder must be refused while parsing. The command is not invoked here, so
        // nothing runs on a blank path.
        Assert.NotEmpty(Program.BuildCommandLine().Parse(["profile", "export", first, "--data-dir", " "]).Errors);
    }

    /// <summary>
    /// The option is used exactly as given, while an XDG folder gets "clutchdrop" appended. A
    /// relative, empty or unset XDG value is passed over in favour of .local/share under the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData(DesktopKind.Linux, "/games/mine", "/xdg", "/home/p", "/games/mine")]
    [InlineData(DesktopKind.Linux, null, "/xdg", "/home/p", "/xdg/clutchdrop")]
    [InlineData(DesktopKind.Linux, null, "relative/xdg", "/home/p", "/home/p/.local/share/clutchdrop")]
    [InlineData(DesktopKind.Linux, null, "", "/home/p", "/home/p/.local/share/clutchdrop")]
    [InlineData(DesktopKind.Linux, null, null, "/home/p", "/home/p/.local/share/clutchdrop")]
    public void The_data_folder_follows_the_option_then_xdg_then_home(DesktopKind desktop, string? option, string? xdg, string home, string expected)
    {
        // The lookup reads this dictionary instead of the process environment, so the result does
        // not depend on the machine. A name that is not in it reads as null, the same as an unset
        // variable.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(option, k => env.GetValueOrDefault(k), desktop));
    }
}
