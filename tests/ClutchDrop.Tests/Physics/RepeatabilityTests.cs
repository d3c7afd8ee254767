using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

/// <summary>
/// A scene's bodies move the same however many other bodies the world holds elsewhere. The order in which
/// contacts are found follows hash codes that change from one run of the program to the next; solved in that
/// order, a heap of touching bodies came out a little different in every run.
/// </summary>
public class RepeatabilityTests
{
    /// <summary>A heap of boxes tumbling onto the ground, after <paramref name="elsewhere"/> boxes jostle far away; where the heap's boxes end up.</summary>
    static Vector3[] Heap(int elsewhere)
    {
        var f = new PhysicsFixture();
        f.Ground();
        for (int i = 0; i < elsewhere; i++)
            f.Body(new Vector3(-5f + (i % 10) * 0.8f, 3f + (i / 10) * 0.8f, 150f), boxSize: Vector3.One, name: "elsewhere");
        var heap = new List<Rigidbody>();
        for (int i = 0; i < 14; i++)
        {
            var b = f.Body(new Vector3((i % 3) * 0.7f - 0.7f, 0.6f + (i / 3) * 0.75f, (i % 2) * 0.3f), boxSize: new Vector3(0.6f, 0.6f, 0.6f), name: "heap");
            b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.3f, 0f);
            heap.Add(b);
        }
        f.Steps(150);
        return heap.Select(b => b.Transform.Position).ToArray();
    }

    [Fact]
    public void A_heap_of_bodies_comes_to_rest_the_same_whatever_the_world_holds_elsewhere()
    {
        var alone = Heap(0);
        foreach (int others in new[] { 30, 200 })
        {
            var beside = Heap(others);
            for (int i = 0; i < alone.Length; i++)
                Assert.True(alone[i] == beside[i], "box " + i + " ended at " + beside[i] + " beside " + others + " other bodies, at " + alone[i] + " alone");
        }
    }
}
