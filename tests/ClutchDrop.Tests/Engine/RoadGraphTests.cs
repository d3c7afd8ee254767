/*
 * Tests RoadGraph against slow but simple reference answers, and NavMeshAgent on a small road of
 * two lanes. For the path test, Grid builds a seeded graph, Links reads its links back through
 * FindPath, and Distances relaxes over those links to get the lengths that found paths must match.
 * Path lengths are measured flat, without height, while the nearest waypoint is judged in all
 * three dimensions. The agent tests use TwoLanes and run 0.02 s frames, so 50 frames make one
 * second.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

/// <summary>The road graph's shortest paths and nearest waypoints, and the agent driving on it.</summary>
public class RoadGraphTests
{
    /// <summary>A grid of waypoints 10 apart with random one- and two-way links (fixed seed).</summary>
    static RoadGraph Grid(int seed, int n = 12)
    {
        var rng = new System.Random(seed);
        var g = new RoadGraph();
        // Waypoints are added row by row, so the one at (i, j) gets index i * n + j, which the
        // linking below relies on.
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++) g.Add(new Vector3(i * 10f, (float)rng.NextDouble(), j * 10f));
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                int a = i * n + j;
                // Three in four neighbours get a link, and about half of those run both ways. The
                // bounds are tested before the draw, so edge cells use up no random numbers;
                // reordering these tests would change the graph a seed gives.
                if (i + 1 < n && rng.Next(4) > 0) g.Link(a, a + n, twoWay: rng.Next(2) == 0);
                if (j + 1 < n && rng.Next(4) > 0) g.Link(a, a + 1, twoWay: rng.Next(2) == 0);
                // About one cell in five also gets a one-way diagonal leading back towards the
                // origin.
                if (i + 1 < n && j + 1 < n && rng.Next(5) == 0) g.Link(a + n + 1, a);
            }
        return g;
    }

    /// <summary>The shortest distances from one waypoint by plain relaxation, for comparison.</summary>
    static float[] Distances(RoadGraph g, List<(int, int)> links, int start)
    {
        // Infinity marks a waypoint not reached. Adding a link's length to it still gives
        // infinity, which is not smaller than anything, so unreached waypoints spread no distance.
        var d = Enumerable.Repeat(float.PositiveInfinity, g.Count).ToArray();
        d[start] = 0;
        // Passes over all links repeat until one of them shortens nothing.
        for (bool changed = true; changed;)
        {
            changed = false;
            foreach (var (a, b) in links)
            {
                float v = d[a] + Flat(g[a] - g[b]).Length();
                // The small margin keeps rounding differences from counting as improvements and
                // prolonging the loop.
                if (v < d[b] - 1e-4f) { d[b] = v; changed = true; }
            }
        }
        return d;
    }

    static List<(int, int)> Links(RoadGraph g)
    {
        // Recovered from single-step paths: a link exists where a path of two waypoints is found.
        var links = new List<(int, int)>();
        var path = new List<int>();
        // Side neighbours lie about 10 apart and diagonals at most about 14.2, while the next
        // waypoint along a row is 20 away, so 15 lets through just the pairs Grid may link. A
        // direct link is the shortest way between its ends, so it shows up as a path of two.
        for (int a = 0; a < g.Count; a++)
            for (int b = 0; b < g.Count; b++)
                if (a != b && Vector3.Distance(g[a], g[b]) < 15f && g.FindPath(a, b, path) && path.Count == 2) links.Add((a, b));
        return links;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_star_finds_the_shortest_way_along_the_links_or_none(int seed)
    {
        var g = Grid(seed);
        var links = Links(g);
        var path = new List<int>();
        foreach (int start in new[] { 0, 17, 70 })
        {
            var best = Distances(g, links, start);
            // The goals include the starts 0 and 70 themselves, where the path must begin and end
            // at the same waypoint with length 0.
            for (int goal = 0; goal < g.Count; goal += 7)
            {
                bool found = g.FindPath(start, goal, path);
                Assert.Equal(!float.IsPositiveInfinity(best[goal]), found);
                // The list is reused between searches, so a failed one has to clear the path left
                // by the one before.
                if (!found) { Assert.Empty(path); continue; }
                Assert.Equal(start, path[0]);
                Assert.Equal(goal, path[^1]);
                float length = 0;
                for (int k = 1; k < path.Count; k++)
                {
                    // Each step must follow a link in its allowed direction; a length that happens
                    // to match is not enough.
                    Assert.Contains((path[k - 1], path[k]), links);
                    length += Flat(g[path[k - 1]] - g[path[k]]).Length();
                }
                Assert.Equal(best[goal], length, 2);
            }
        }
    }

    [Fact]
    public void The_nearest_waypoint_is_the_nearest_of_all()
    {
        var g = Grid(5);
        var rng = new System.Random(9);
        for (int i = 0; i < 300; i++)
        {
            // Points fall between -20 and 140 while the grid covers 0 to 110, so some lie outside
            // it on every side.
            var p = new Vector3((float)rng.NextDouble() * 160f - 20f, 0f, (float)rng.NextDouble() * 160f - 20f);
            int n = g.Nearest(p);
            float best = Enumerable.Range(0, g.Count).Min(k => Vector3.DistanceSquared(g[k], p));
            // Distances are compared and not indices, because of two equally near waypoints either
            // is a right answer.
            Assert.Equal(best, Vector3.DistanceSquared(g[n], p), 3);
        }
        Assert.Equal(-1, new RoadGraph().Nearest(Vector3.Zero));
    }

    [Fact]
    public void A_finished_graph_takes_no_more_waypoints_and_a_link_needs_both_ends()
    {
        var g = new RoadGraph();
        int a = g.Add(Vector3.Zero);
        // Only waypoint 0 exists, so 5 is no valid end for a link.
        Assert.Throws<ArgumentOutOfRangeException>(() => g.Link(a, 5));
        g.Seal();
        Assert.Throws<InvalidOperationException>(() => g.Add(Vector3.One));
    }

    /// <summary>Two one-way lanes 4 apart, joined at both ends and in the middle.</summary>
    static RoadGraph TwoLanes()
    {
        var g = new RoadGraph();
        int[] east = new int[11], west = new int[11];
        for (int i = 0; i <= 10; i++)
        {
            // The road climbs 1 for every 20 along x, to 5 at x = 100, and falls back to 0 at x =
            // 200.
            east[i] = g.Add(new Vector3(i * 20f, i <= 5 ? i * 1f : 10f - i, -2f));
            west[i] = g.Add(new Vector3(i * 20f, i <= 5 ? i * 1f : 10f - i, 2f));
        }
        // The lane at z = -2 can be driven towards larger x only, the one at z = 2 towards smaller
        // x only.
        for (int i = 0; i < 10; i++) { g.Link(east[i], east[i + 1]); g.Link(west[i + 1], west[i]); }
        // Changing lanes is possible at x = 0, 100 and 200. Going from 150 back to 30 in the east
        // lane therefore leads by the links to x = 200, back along the west lane to x = 0, and
        // then on to 30.
        foreach (int i in new[] { 0, 5, 10 }) g.Link(east[i], west[i], twoWay: true);
        return g;
    }

    [Theory]
    [InlineData(10f, -2f, 190f, -2f)]
    [InlineData(190f, 2f, 10f, 2f)]
    [InlineData(150f, -2f, 30f, -2f)]
    public void The_agent_drives_its_lanes_to_the_destination_and_stops_there_keeping_to_the_road_s_height(float x0, float z0, float x1, float z1)
    {
        var host = new HeadlessHost();
        host.FrameTime = 0.02f;
        var o = new GameObject(host.World, "agentcar");
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Graph = TwoLanes();
        agent.Warp(new Vector3(x0, 0, z0));
        var goal = new Vector3(x1, 0, z1);
        float worstHeight = 0;
        // At most 40 simulated seconds; if they run out, the arrival check after the loop fails.
        // Distance is taken flat because the goal's height is 0 while the road under it is higher.
        for (int i = 0; i < 50 * 40 && Vector3.Distance(Flat(o.Transform.Position), Flat(goal)) > agent.StoppingDistance + 0.05f; i++)
        {
            // The same goal is set again every frame, as a caller chasing a target might do; the
            // count of one search below shows that this does not search anew.
            agent.SetDestination(goal);
            host.RunFrame();
            var p = o.Transform.Position;
            // The lanes' height formula in terms of x: 2.5 at x = 50 and again at x = 150.
            float road = p.X <= 100f ? p.X / 20f : 10f - p.X / 20f;
            worstHeight = MathF.Max(worstHeight, MathF.Abs(p.Y - road));
            // It keeps to the road: never off the 12 m road sideways.
            Assert.InRange(p.Z, -5f, 5f);
        }
        Assert.True(Vector3.Distance(Flat(o.Transform.Position), Flat(goal)) <= agent.StoppingDistance + 0.05f, "it did not arrive");
        Assert.True(worstHeight < 0.6f, "it left the road's height by " + worstHeight);
        Assert.Equal(1, agent.Searches);
        host.RunFrames(20);
        Assert.Equal(0f, agent.CurrentSpeed);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void A_switched_off_agent_stands_still_and_stop_drops_the_way()
    {
        var host = new HeadlessHost();
        host.FrameTime = 0.02f;
        var o = new GameObject(host.World, "agentcar");
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Graph = TwoLanes();
        agent.Warp(new Vector3(0, 0, -2));
        agent.SetDestination(new Vector3(200, 0, -2));
        host.RunFrames(50);
        var p = o.Transform.Position;
        // After one second it must be well under way, or the standing still checked below would
        // prove nothing.
        Assert.True(p.X > 5f);
        agent.Enabled = false;
        host.RunFrames(50);
        Assert.Equal(p, o.Transform.Position);
        // No frame runs between switching on and Stop, so the agent has no chance to move along
        // its old way first.
        agent.Enabled = true;
        agent.Stop();
        Assert.False(agent.HasPath);
        host.RunFrames(50);
        Assert.Equal(p, o.Transform.Position);
    }
}
