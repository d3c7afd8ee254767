using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Modes;

public class UnseenRaceTests
{
    /// <summary>
    /// What only feeds the picture, by the objects that hold it: the rolled track-side scenery, the ghost, the skies,
    /// and the bike's rims, springs and stickers of every level (whose holders the parts and the paint switch).
    /// </summary>
    static readonly string[] PictureOnly = new[] { "track", SceneNames.Ghost, "planes" }
        .Concat(Enumerable.Range(1, 5).SelectMany(v => new[] { "rim" + v, "shock" + v }))
        .Concat(Enumerable.Range(1, StickerDecals.Count).Select(k => "sticker" + k)).ToArray();

    static int Renderers(GameObject o) => o.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length;

    /// <summary>Each holder of this name: whether it is switched on, and how many renderers it holds.</summary>
    static List<(bool On, int Renderers)> Holders(World w, string name)
    {
        var found = w.FindAllNamed(name, includeInactive: true).Select(o => (o.ActiveSelf, Renderers(o))).ToList();
        return found.Count > 0 ? found : throw new InvalidOperationException("no " + name);
    }

    static string WithoutTime(RaceOutcome o) => System.Text.RegularExpressions.Regex.Replace(TimeSlipReport.Json(o), "\"wall_ms\":[0-9.]+,", "");

    static (RaceOutcome Outcome, List<(bool On, int Renderers)>[] Holders, int Scenery, List<KeyValuePair<string, StoreValue>> Profile, int Turning) Race(RaceRequest r)
    {
        List<(bool On, int Renderers)>[]? counts = null;
        int turning = 0;
        int scenery = -1;
        var profile = new KeyValueStore();
        var outcome = BotRace.Race(r, profile, w =>
        {
            if (counts != null) return;
            counts = PictureOnly.Select(n => Holders(w, n)).ToArray();
            scenery = Tracks.Of(r.Track).FixedScenery ?? w.Find("gamelogic")!.GetComponent<gamelogic>()!.randomsky;
            turning = w.Find("windturbines")!.GetComponentsInChildren<Animator>(includeInactive: true).Length;
        });
        return (outcome, counts!, scenery, profile.Snapshot(), turning);
    }

    [Theory]
    // Track 150 rolls each of the four sceneries with these seeds; track 1 always takes the third; a mile.
    [InlineData(150, 1, 0, 2)]
    [InlineData(150, 4, 5, 3)]
    [InlineData(150, 5, 13, 0)]
    [InlineData(150, 6, 0, 1)]
    [InlineData(1, 1, 5, 2)]
    [InlineData(450, 2, 13, 2)]
    public void A_race_nobody_sees_leaves_the_picture_out_and_rides_the_same(int track, int seed, int bike, int scenery)
    {
        var request = new RaceRequest(track, bike, Seed: seed);
        var drawn = Race(request with { Drawn = true });
        var unseen = Race(request);

        Assert.True(drawn.Outcome.Finished);
        Assert.Equal(scenery, drawn.Scenery);
        Assert.Equal(drawn.Scenery, unseen.Scenery);
        for (int i = 0; i < PictureOnly.Length; i++)
        {
            // The same holders, switched the same, full where drawn and empty where not.
            Assert.Equal(drawn.Holders[i].Select(h => h.On), unseen.Holders[i].Select(h => h.On));
            Assert.All(drawn.Holders[i], h => Assert.True(h.Renderers > 0, PictureOnly[i] + " drawn without renderers"));
            Assert.All(unseen.Holders[i], h => Assert.True(h.Renderers == 0, PictureOnly[i] + " built unseen"));
        }
        // The turbines stand in both, their rotors turning only where they are seen.
        Assert.True(drawn.Turning > 0);
        Assert.Equal(0, unseen.Turning);
        Assert.Equal(WithoutTime(drawn.Outcome), WithoutTime(unseen.Outcome));
        Assert.Equal(drawn.Profile, unseen.Profile);
    }

    /// <summary>Every renderer of this name in the riding world, in the world's order, hidden ones too, with where its object stands.</summary>
    static List<(Mesh Mesh, float X)> Meshes(Ride ride, string name) =>
        ride.World.FindAllNamed(name, includeInactive: true).Select(o => (o.GetComponent<MeshRenderer>()!.Mesh, o.Transform.Position.X)).ToList();

    [Theory]
    [InlineData("gatelook")]
    [InlineData("jumpramp")]
    [InlineData("turbinetower")]
    [InlineData("eventcones")]
    public void Each_merged_prop_is_merged_once_and_every_ride_shares_it(string name)
    {
        var first = Meshes(new Ride(), name);
        var second = Meshes(new Ride(seed: 7), name);

        Assert.True(first.Count > 1);
        Assert.Equal(first.Count, second.Count);
        Assert.All(first.Zip(second), p => Assert.Same(p.First.Mesh, p.Second.Mesh));
        Assert.All(first, p => Assert.NotEmpty(p.Mesh.Triangles));
        // None took another's mesh: props standing apart have their own, and the daily event's layouts (all standing
        // at the event) one each.
        int apart = name == "eventcones"
            ? WorldLayout.Game.DailyEvent.Layouts.Select(l => string.Join(",", l)).Distinct().Count()
            : first.Select(p => p.X).Distinct().Count();
        Assert.Equal(apart, first.Select(p => p.Mesh).Distinct().Count());
    }
}
