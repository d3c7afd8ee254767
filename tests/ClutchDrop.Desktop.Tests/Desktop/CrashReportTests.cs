/*
 * Runs a headless game whose one component fails on its third update, and checks what
 * CrashReport.Guard makes of it. Game puts a host over a real profile in a temporary folder and
 * loads a scene with a Breaker, which writes coins, logs a line and then throws the failure its
 * string names. Fatal kinds must stop the run with a report and a closed, saved profile; ordinary
 * ones must give null and let the frames run on. The last test checks the message lines alone,
 * without a game.
 */
using ClutchDrop.Desktop.Hosting;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Storage;

namespace ClutchDrop.Tests.Desktop;

/// <summary>
/// The game loop run headless under the crash guard: a component that fails the way a broken build fails
/// ends the game with a report and a saved profile; an ordinary failure is logged and the game goes on.
/// </summary>
public class CrashReportTests
{
    const int Scene = 7;
    /// <summary>
    /// Counted from 1. Of the ten frames asked for, a fatal failure leaves Breaker.Frames at 3 and
    /// an ordinary one lets it reach 10.
    /// </summary>
    const int CrashFrame = 3;

    /// <summary>
    /// The parse fails inside the type's initializer, so the first read of Value throws a
    /// TypeInitializationException that wraps the FormatException.
    /// </summary>
    static class BrokenTable
    {
        // A static constructor that fails leaves its type unusable for the rest of the run.
        public static readonly int Value = int.Parse("not a number");
    }

    sealed class Breaker : Component
    {
        public string Failure = "";
        public int Frames;

        public override void Update()
        {
            Frames++;
            // Compared for equality, so the component fails once and later updates pass; the
            // ordinary case needs that to reach ten frames.
            if (Frames != CrashFrame) return;
            // Written in the very frame that fails: no end of frame hands it to the writer.
            World.Store.SetInt(ProfileKeys.Coins, 4321);
            Log.Message("breaker about to fail with " + Failure);
            switch (Failure)
            {
                case "static constructor": _ = BrokenTable.Value; break;
                case "missing method": throw new MissingMethodException("breaker", "trimmedaway");
                case "missing native library": throw new DllNotFoundException("libnothere");
                // Goes through the engine's call by name: the test expects Fail's own exception
                // type in the report, not a reflection wrapper around it.
                case "by name": SendMessage(nameof(Fail)); break;
                case "invalid operation": throw new InvalidOperationException("a plain bug");
                case "null reference": throw new NullReferenceException();
            }
        }

        void Fail() => throw new EntryPointNotFoundException("an operation called by name");
    }

    /// <summary>
    /// Opens the profile and hands it to the world before the scene loads, so that the Breaker
    /// writes to disk. LoadSceneNow has to run the scene's builder before it returns, or the
    /// breaker handed back would be null.
    /// </summary>
    static (HeadlessHost Host, Breaker Breaker) Game(TempFolder dir, string failure)
    {
        var host = new HeadlessHost();
        var opened = ProfileStore.Open(dir.Path);
        Assert.True(opened.IsPersistent, opened.Problem);
        host.World.Store = opened.Store;
        Breaker? breaker = null;
        host.World.RegisterScene(Scene, w => { breaker = new GameObject(w, "breaker").AddComponent<Breaker>(); breaker.Failure = failure; });
        host.World.LoadSceneNow(Scene);
        return (host, breaker!);
    }

    [Theory]
    [InlineData("static constructor", "TypeInitializationException")]
    [InlineData("missing method", "MissingMethodException")]
    [InlineData("missing native library", "DllNotFoundException")]
    [InlineData("by name", "EntryPointNotFoundException")]
    public void A_fatal_failure_in_an_update_writes_the_report_and_keeps_the_profile(string failure, string exceptionName)
    {
        using var dir = new TempFolder();
        var (host, breaker) = Game(dir, failure);
        CrashReport? crash;
        using (Log.Capture(echo: true)) crash = CrashReport.Guard(host.World, dir.Path, () => host.RunFrames(10));

        Assert.NotNull(crash);
        Assert.Equal(CrashFrame, breaker.Frames);
        Assert.True(crash.ProfileSaved);
        Assert.Equal(exceptionName, crash.Exception.GetType().Name);
        var reports = Directory.GetFiles(dir.Path, CrashReport.FilePrefix + "*.txt");
        Assert.Equal(crash.Path, Assert.Single(reports));
        var text = File.ReadAllText(reports[0]);
        Assert.Contains("version: " + GameVersion.Text, text);
        Assert.Contains("scene: " + Scene, text);
        Assert.Contains(exceptionName, text);
        Assert.Contains("Breaker.Update", text);
        // Searches from the heading onwards, so the message has to stand in the log section.
        // Without that heading IndexOf gives -1 and the slice itself throws.
        Assert.Contains("breaker about to fail with " + failure, text[text.IndexOf("last log lines:")..]);

        // The guard closed the profile: it opens again and holds the failing frame's write.
        var reopened = ProfileStore.Open(dir.Path);
        using var store = reopened.Store;
        Assert.True(reopened.IsPersistent, reopened.Problem);
        Assert.Equal(4321, store.GetInt(ProfileKeys.Coins));
    }

    [Theory]
    [InlineData("invalid operation")]
    [InlineData("null reference")]
    public void An_ordinary_failure_is_logged_and_the_game_goes_on(string failure)
    {
        using var dir = new TempFolder();
        var (host, breaker) = Game(dir, failure);
        using var log = Log.Capture();
        Assert.Null(CrashReport.Guard(host.World, dir.Path, () => host.RunFrames(10)));
        Assert.Equal(10, breaker.Frames);
        Assert.Contains(log.Errors, l => l.Text.StartsWith("Breaker.Update on breaker failed"));
        Assert.Empty(Directory.GetFiles(dir.Path, CrashReport.FilePrefix + "*"));
        // Guard returned null and the game is still whole, so the test closes the store itself,
        // before the temporary folder is disposed.
        host.World.Store.Dispose();
    }

    [Fact]
    public void The_message_breaks_a_long_report_path_to_fit_and_says_whether_the_profile_is_safe()
    {
        var path = "/home/player/.local/share/clutchdrop/" + new string('x', 90) + "/crash-20261223-101010.txt";
        // Ten pixels a character: within 640 - 48 = 592 pixels a line holds 59 characters, so the
        // path of 153 needs at least three lines.
        Func<string, int> measure = s => s.Length * 10;
        var saved = CrashWindow.Lines(new CrashReport { Exception = new InvalidProgramException(), Path = path, ProfileSaved = true }, measure);
        Assert.All(saved, l => Assert.True(measure(l) <= 640 - 48, "too wide: " + l));
        int at = saved.ToList().IndexOf("A report was written to:");
        // Everything after the heading, joined without a separator, must be the path again: a
        // break may add no hyphen or space, and no other line may follow the path.
        Assert.Equal(path, string.Concat(saved.Skip(at + 1)));
        Assert.Contains("Your profile is saved.", saved);

        var lost = CrashWindow.Lines(new CrashReport { Exception = new InvalidProgramException(), Path = null, ProfileSaved = false }, measure);
        Assert.DoesNotContain("Your profile is saved.", lost);
        Assert.DoesNotContain("A report was written to:", lost);
    }
}
