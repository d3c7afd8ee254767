using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

public class WheelCastTests
{
    /// <summary>What a ride's wheels found under them, step by step, and where the bike went.</summary>
    static (List<string> Steps, int NearCasts, HashSet<string> Grounds) Ride(bool nearby, string change)
    {
        var f = new PhysicsFixture();
        f.Physics.CastWheelsNearby = nearby;
        // A road of short pieces at slightly different heights, some seams level, some stepped.
        float[] tops = { 0f, 0f, 0.04f, 0.04f, 0f, -0.03f, 0.02f, 0f, 0f, 0.05f };
        var pieces = new List<GameObject>();
        var mats = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var g = new GameObject(f.World, "road" + i) { Tag = "maa" };
            g.Transform.Position = new Vector3(0, tops[i % tops.Length] - 0.5f, -6f + i * 3f);
            g.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 3f);
            pieces.Add(g);
            if (change != "remove") continue;
            // Thin mats on the pieces, one of which goes from under the front wheel.
            var mat = new GameObject(f.World, "mat" + i);
            mat.Transform.Position = new Vector3(0, tops[i % tops.Length] + 0.01f, -6f + i * 3f);
            mat.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.02f, 2.9f);
            mats.Add(mat);
        }
        var bike = f.Bike();
        f.Steps(50);
        bike.Rear.MotorTorque = 500f;
        var steps = new List<string>();
        var grounds = new HashSet<string>();
        for (int step = 0; step < 500; step++)
        {
            if (step == 120)
            {
                float ahead = bike.Front.Transform.Position.Z + 1.2f;
                switch (change)
                {
                    case "plank":   // a still shape put down just ahead of the front wheel
                        var plank = new GameObject(f.World, "plank");
                        plank.Transform.Position = new Vector3(0, 0.05f, ahead + 0.5f);
                        plank.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.1f, 1f);
                        break;
                    case "raise":   // the piece ahead lifted
                        var next = pieces.First(p => p.Transform.Position.Z - 1.5f > ahead - 1.2f);
                        next.Transform.Position += new Vector3(0, 0.06f, 0);
                        break;
                    case "crate":   // a box that falls on the road ahead and goes to sleep there
                        f.Body(new Vector3(0, 0.6f, ahead + 6f), mass: 20f, boxSize: new Vector3(20f, 0.08f, 0.8f), name: "crate");
                        break;
                    case "remove":  // the mat under the front wheel goes
                        var under = mats.First(p => MathF.Abs(p.Transform.Position.Z - bike.Front.Transform.Position.Z) <= 1.5f);
                        f.World.Destroy(under);
                        break;
                }
            }
            f.Steps(1);
            var line = new System.Text.StringBuilder();
            foreach (var w in new[] { bike.Front, bike.Rear })
            {
                if (w.GetGroundHit(out var hit))
                {
                    grounds.Add(hit.Collider!.GameObject.Name);
                    line.Append(hit.Collider.GameObject.Name).Append(' ').Append(hit.Point.ToString("R", null)).Append(' ').Append(hit.Normal.ToString("R", null));
                }
                else line.Append("air");
                line.Append(" | ");
            }
            line.Append(bike.Body.Transform.Position.ToString("R", null));
            steps.Add(line.ToString());
        }
        return (steps, f.Physics.NearWheelCasts, grounds);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("plank")]
    [InlineData("raise")]
    [InlineData("crate")]
    [InlineData("remove")]
    public void Wheels_find_the_same_ground_as_a_cast_through_the_whole_tree(string change)
    {
        var tree = Ride(nearby: false, change);
        var near = Ride(nearby: true, change);
        Assert.Equal(0, tree.NearCasts);
        Assert.True(near.NearCasts > 500, "casts answered nearby: " + near.NearCasts);
        // The ride crosses many pieces, so the gathered shapes were gathered anew along the way.
        Assert.True(tree.Grounds.Count >= 8, "grounds met: " + string.Join(", ", tree.Grounds));
        for (int i = 0; i < tree.Steps.Count; i++) Assert.True(tree.Steps[i] == near.Steps[i], "step " + i + ":\n" + tree.Steps[i] + "\n" + near.Steps[i]);
        if (change is "plank" or "crate") Assert.Contains(change, tree.Grounds);
    }
}
