using System.Text.RegularExpressions;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Tests.Content;

/// <summary>
/// Every scene object the game's code looks up by a literal name must exist in a scene, inside a template,
/// or be one the game creates while it runs (listed here with its creator).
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
    };

    /// <summary>Names looked up only by components that no scene places, with the reason.</summary>
    static readonly Dictionary<string, string> UnplacedLookups = new()
    {
        ["eturengas"] = "kameraseuraa is not placed: its back key would quit the game where the ride pauses",
        ["gearbutton"] = "expertmodee is placed only in the garage, which has no gear button to remove (the ride's are plusgear and minusgear)",
    };

    /// <summary>Names of the garage's windows, looked up by code that runs in the garage; required once it is built.</summary>
    static readonly HashSet<string> GarageNames = new() { "namemenu", "InputFieldname", "opponentmopedplace", "opponentnametext" };

    static readonly Regex SceneLookup = new(@"(?:^|[^.\w]|World\.)Find(?:WithTag|GameObjectsWithTag)?\(""([^""]+)""\)", RegexOptions.Multiline);

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ClutchDrop.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }

    static HashSet<string> NamesInScenesAndTemplates()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        foreach (var scene in new[] { 0, 1 })
        {
            if (!host.World.HasScene(scene)) continue;
            host.World.LoadSceneNow(scene);
            // As built, and after the first frames (which add the spawned objects and remove unused ones).
            foreach (var o in host.World.AllObjects()) { names.Add(o.Name); names.Add(o.Tag); }
            host.RunFrames(3);
            foreach (var o in host.World.AllObjects()) { names.Add(o.Name); names.Add(o.Tag); }
        }
        if (!host.World.HasScene(0)) names.UnionWith(GarageNames);
        foreach (var t in host.World.Templates.Names.ToArray())
            if (host.World.Instantiate(t) is { } copy) AddTree(copy.Transform, names);
        return names;
    }

    static void AddTree(Transform t, HashSet<string> names)
    {
        names.Add(t.GameObject.Name);
        names.Add(t.GameObject.Tag);
        foreach (var child in t.Children) AddTree(child, names);
    }

    [Fact]
    public void Every_name_the_game_looks_up_exists_where_it_runs()
    {
        var known = NamesInScenesAndTemplates();
        var missing = new List<string>();
        int lookups = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in SceneLookup.Matches(File.ReadAllText(file)))
            {
                lookups++;
                var name = m.Groups[1].Value;
                if (!known.Contains(name) && !CreatedAtRunTime.ContainsKey(name) && !UnplacedLookups.ContainsKey(name)) missing.Add(name + " (" + Path.GetFileName(file) + ")");
            }
        Assert.True(lookups > 20, "the scan found only " + lookups + " look-ups; has the code moved?");
        Assert.True(missing.Count == 0, "looked up but never made: " + string.Join(", ", missing.Distinct()));
    }
}
