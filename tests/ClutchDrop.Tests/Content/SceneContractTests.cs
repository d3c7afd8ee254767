using System.Reflection;
using System.Text.RegularExpressions;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Tests.Content;

/// <summary>
/// Every scene object the game's code looks up by name (a literal or a <see cref="SceneNames"/> constant) must
/// exist in a scene, inside a template, or be one the game creates while it runs (listed here with its creator);
/// every operation it sends by name must be answered by a component on its target.
/// </summary>
public class SceneContractTests
{
    /// <summary>Names made at run time, and what makes them.</summary>
    static readonly Dictionary<string, string> CreatedAtRunTime = new()
    {
        ["mopo"] = "bikespawn names the spawned bike",
        ["WheelFrontWheelCollider"] = "BikeControl makes the physics wheels",
        ["WheelBackWheelCollider"] = "BikeControl makes the physics wheels",
        ["Player69"] = "the ragdoll swap renames the rider",
        ["track"] = "the referee names the track-side scenery",
        ["vastusmopo"] = "enemyspawn names the opponent's model",
        ["takarengas"] = "bikespawn seats a pillion passenger, with its rear wheel, on the daily event's bike",
        ["katumies2"] = "bikespawn seats a pillion passenger on the daily event's bike",
    };

    /// <summary>Names looked up only by components that no scene places, with the reason.</summary>
    static readonly Dictionary<string, string> UnplacedLookups = new()
    {
        ["eturengas"] = "kameraseuraa is not placed: its back key would quit the game where the ride pauses",
        ["turbo2"] = "buyupgrade rescales it only for bike numbers 15 and 16, which no catalogue bike has",
        ["gearbutton"] = "expertmodee is placed only in the garage, which has no gear button to remove (the ride's are plusgear and minusgear)",
    };

    /// <summary>Names of the garage's windows, looked up by code that runs in the garage; required once it is built.</summary>
    static readonly HashSet<string> GarageNames = new() { "namemenu", "InputFieldname", "opponentmopedplace", "opponentnametext" };

    static readonly Regex SceneLookup = new(@"(?:^|[^.\w]|World\.)Find(?:WithTag|GameObjectsWithTag)?\((?:""([^""]+)""|SceneNames\.(\w+))\)", RegexOptions.Multiline);

    /// <summary>Sends by name whose answering component is not in the game yet, with the reason.</summary>
    static readonly Dictionary<(string Target, string Operation), string> AwaitingTheirAnswer = new()
    {
    };

    /// <summary>A send by name: on an object found by name (group 1, optional) or on the sender's own object, and its operation (group 2).</summary>
    static readonly Regex SendByName = new(@"(?:Find\(SceneNames\.(\w+)\)\?\.)?SendMessage\(([^)]*)\)|(?:^|[^.\w])Invoke(?:Repeating)?\(([^,)]*)", RegexOptions.Multiline);

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ClutchDrop.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The objects of both scenes and of every template: by name and by tag, the component types on them.</summary>
    sealed class BuiltObjects
    {
        public readonly Dictionary<string, HashSet<Type>> Components = new(StringComparer.Ordinal);
        public readonly bool HasGarage;

        public BuiltObjects()
        {
            var host = new HeadlessHost();
            GameContent.Install(host.World);
            HasGarage = host.World.HasScene(GarageScene.Number);
            foreach (var scene in new[] { GarageScene.Number, RidingScene.Number })
            {
                if (!host.World.HasScene(scene)) continue;
                host.World.LoadSceneNow(scene);
                // As built, and after the first frames (which add the spawned objects and remove unused ones).
                foreach (var o in host.World.AllObjects()) Add(o);
                host.RunFrames(3);
                foreach (var o in host.World.AllObjects()) Add(o);
            }
            foreach (var t in host.World.Templates.Names.ToArray())
                if (host.World.Instantiate(t) is { } copy) AddTree(copy.Transform);
        }

        void Add(GameObject o)
        {
            foreach (var key in new[] { o.Name, o.Tag })
            {
                if (!Components.TryGetValue(key, out var types)) Components[key] = types = new HashSet<Type>();
                foreach (var c in o.Components) types.Add(c.GetType());
            }
        }

        void AddTree(Transform t)
        {
            Add(t.GameObject);
            foreach (var child in t.Children) AddTree(child);
        }

        /// <summary>Whether some component on an object of that name has a parameterless operation of that name (as a send finds it).</summary>
        public bool Answers(string target, string operation) =>
            Components.TryGetValue(target, out var types) && types.Any(t => HasOperation(t, operation));

        static bool HasOperation(Type type, string operation)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                if (t.GetMethods(flags).Any(m => m.Name == operation && m.GetParameters().Length == 0)) return true;
            return false;
        }
    }

    static HashSet<string> NamesInScenesAndTemplates()
    {
        var built = new BuiltObjects();
        var names = new HashSet<string>(built.Components.Keys, StringComparer.Ordinal);
        if (!built.HasGarage) names.UnionWith(GarageNames);
        return names;
    }

    static string Constant(Type type, string field) =>
        type.GetField(field, BindingFlags.Public | BindingFlags.Static)?.GetRawConstantValue() as string
        ?? throw new InvalidOperationException(type.Name + "." + field + " is not a text constant");

    static IEnumerable<(string File, string Text)> GameSources() =>
        Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Select(f => (Path.GetFileName(f), File.ReadAllText(f)));

    [Fact]
    public void Every_name_the_game_looks_up_exists_where_it_runs()
    {
        var known = NamesInScenesAndTemplates();
        var missing = new List<string>();
        int lookups = 0;
        foreach (var (file, text) in GameSources())
            foreach (Match m in SceneLookup.Matches(text))
            {
                lookups++;
                var name = m.Groups[1].Success ? m.Groups[1].Value : Constant(typeof(SceneNames), m.Groups[2].Value);
                if (!known.Contains(name) && !CreatedAtRunTime.ContainsKey(name) && !UnplacedLookups.ContainsKey(name)) missing.Add(name + " (" + file + ")");
            }
        Assert.True(lookups > 20, "the scan found only " + lookups + " look-ups; has the code moved?");
        Assert.True(missing.Count == 0, "looked up but never made: " + string.Join(", ", missing.Distinct()));
    }

    [Fact]
    public void Every_operation_sent_by_name_is_answered_on_its_target()
    {
        var built = new BuiltObjects();
        // The check itself tells a misspelt operation and a wrong target from the real ones.
        Assert.True(built.Answers(SceneNames.Sound4, SentOperations.FindParts));
        Assert.False(built.Answers(SceneNames.Sound4, SentOperations.FindParts + "s"));
        Assert.False(built.Answers(SceneNames.Sound1, SentOperations.FindParts));

        var unanswered = new List<string>();
        foreach (var (target, operation) in SentOperations.ByName)
        {
            bool answered = built.Answers(target, operation);
            if (AwaitingTheirAnswer.ContainsKey((target, operation)))
                Assert.False(answered, operation + " on " + target + " is answered now: take it off the awaiting list");
            else if (!answered)
                unanswered.Add(operation + " on " + target);
        }
        Assert.True(unanswered.Count == 0, "sent by name, answered by nothing: " + string.Join(", ", unanswered));
    }

    [Fact]
    public void Every_send_by_name_in_the_code_is_a_listed_operation_to_its_listed_target()
    {
        var listed = SentOperations.ByName.ToHashSet();
        var wrong = new List<string>();
        int sends = 0;
        foreach (var (file, text) in GameSources())
            foreach (Match m in SendByName.Matches(text))
            {
                var argument = (m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value).Trim();
                // nameof names a member of the sender itself, and the compiler checks that it exists.
                if (argument.StartsWith("nameof(", StringComparison.Ordinal)) continue;
                sends++;
                var constant = Regex.Match(argument, @"^SentOperations\.(\w+)$");
                if (!constant.Success) { wrong.Add(argument + " in " + file + " (name it in SentOperations)"); continue; }
                var operation = Constant(typeof(SentOperations), constant.Groups[1].Value);
                bool known = m.Groups[1].Success
                    ? listed.Contains((Constant(typeof(SceneNames), m.Groups[1].Value), operation))
                    : listed.Any(s => s.Operation == operation);
                if (!known) wrong.Add(operation + " in " + file + " (not in SentOperations.ByName with that target)");
            }
        Assert.True(sends >= SentOperations.ByName.Length, "the scan found only " + sends + " sends by name; has the code moved?");
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }
}
