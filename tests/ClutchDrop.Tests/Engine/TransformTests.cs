/*
 * Checks transforms against values worked out by hand or straight from System.Numerics. The first
 * class covers angles, parent and child conversion, looking at a target and version counting. The
 * second compares the directly written local matrix with the product of three matrices, and the
 * third compares world placements after thousands of random moves with ones recomputed from the
 * root. Where a shortcut must equal the long calculation, floats are compared by their bits, so a
 * change in the order of arithmetic can fail a test even if the result looks the same.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_yaw_of_90_turns_forward_into_plus_x_and_minus_pitch_lifts_the_nose()
    {
        var w = new World();
        var t = new GameObject(w, "bike").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.LocalEulerAngles = new Vector3(-30, 0, 0);
        // A pitch of -30 degrees gives the forward vector a height of sin 30 = 0.5, just over the
        // limit.
        Assert.True(t.Forward.Y > 0.49f);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(-20, 90, 0)]
    [InlineData(10, 200, 35)]
    [InlineData(80, 10, 300)]
    public void Euler_angles_read_back_in_0_to_360_as_the_same_rotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.FromQuaternion(q);
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f);
        // Angles are compared after wrapping, so a pitch of -20 must read back as 340.
        Assert.Equal(Mathf.Repeat(x, 360), back.X, 2);
        Assert.Equal(Mathf.Repeat(y, 360), back.Y, 2);
        Assert.Equal(Mathf.Repeat(z, 360), back.Z, 2);
        var again = EulerAngles.ToQuaternion(back);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f);
    }

    /// <summary>Turns about none, one, two and all three axes, with zeros of both signs.</summary>
    public static TheoryData<float, float, float> EulerTurns => new()
    {
        { 0f, 0f, 0f }, { -0f, 0f, -0f }, { 0f, 90f, 0f }, { -0f, -0f, 33.5f }, { -12f, 0f, 0f },
        { 10f, 200f, 35f }, { 0f, -0f, 1e-30f }, { 360f, 0f, -720f },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_angles_turn_into_the_product_of_the_three_axis_turns_bit_for_bit(float x, float y, float z)
    {
        // System.Numerics applies the right-hand factor first, so the turn about Z comes first,
        // then X, then Y. Another order would give other angles once two axes are involved.
        var product = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad));
        var q = EulerAngles.ToQuaternion(x, y, z);
        // Comparing bits tells 0 from -0, which ordinary float equality treats as equal.
        Assert.Equal(new[] { product.X, product.Y, product.Z, product.W }.Select(BitConverter.SingleToInt32Bits),
            new[] { q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void Rotations_read_back_again_and_in_turn_give_the_angles_worked_out_afresh()
    {
        // The list repeats neighbours, returns to earlier rotations, and sets 0 beside -0 and 0.5
        // beside 0.5000001. An answer wrongly carried over from the rotation before would show up
        // wherever the angles differ.
        var rotations = new[]
        {
            EulerAngles.ToQuaternion(10, 200, 35), EulerAngles.ToQuaternion(10, 200, 35), new Quaternion(0, 0, 0, 1), new Quaternion(-0f, 0, -0f, 1),
            new Quaternion(0, 0, 0, -1), EulerAngles.ToQuaternion(-90, 0, 0), EulerAngles.ToQuaternion(-90, 0, 0), EulerAngles.ToQuaternion(0, 90, 180),
            EulerAngles.ToQuaternion(10, 200, 35), new Quaternion(0.5f, 0.5f, 0.5f, 0.5f), new Quaternion(0.5f, 0.5f, 0.5f, 0.5000001f),
        };
        var bits = (Vector3 v) => new[] { v.X, v.Y, v.Z }.Select(BitConverter.SingleToInt32Bits).ToArray();
        // Going back through the list in reverse gives each rotation a different predecessor and
        // asks for the last one twice running.
        foreach (var q in rotations.Concat(rotations.Reverse()))
            Assert.Equal(bits(EulerAngles.Angles(q)), bits(EulerAngles.FromQuaternion(q)));
    }

    [Fact]
    public void A_local_placement_under_a_rotated_scaled_parent_converts_to_world_and_back()
    {
        var w = new World();
        var parent = new GameObject(w, "p").Transform;
        parent.Position = new Vector3(5, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);   // one unit ahead in the parent's frame

        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0),
        // then moved by (5, 1, 0) to (7, 1, 0).
        Near(new Vector3(7, 1, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        // Setting a world position solves for the local one: (5, 3, 0) less the parent's (5, 1, 0)
        // is (0, 2, 0), and halving for the scale leaves (0, 1, 0).
        child.Position = new Vector3(5, 3, 0);
        Near(new Vector3(0, 1, 0), child.LocalPosition);

        parent.Position = new Vector3(0, 0, 0);   // moving the parent moves the cached child
        Near(new Vector3(0, 2, 0), child.Position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var w = new World();
        var cam = new GameObject(w, "Main Camera").Transform;
        cam.Position = new Vector3(0, 2, -10);
        cam.LookAt(new Vector3(10, 2, 0));
        // Target minus camera is (10, 0, 10); the shared height of 2 cancels, so the view is
        // level.
        Near(Vector3.Normalize(new Vector3(10, 0, 10)), cam.Forward);
        Assert.True(cam.Up.Y > 0.99f);
    }

    [Fact]
    public void Setting_the_placement_it_already_has_keeps_the_version_and_a_real_move_bumps_it_down_the_tree()
    {
        var w = new World();
        var parent = new GameObject(w, "wheel").Transform;
        var child = new GameObject(w, "spoke").Transform;
        child.SetParent(parent);
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        parent.LocalScale = new Vector3(2, 2, 2);
        // Reads the child once so that whatever a read works out is settled before the versions
        // are noted.
        _ = child.Position;
        int p0 = parent.Version, c0 = child.Version;

        // Writes equal values through all three setters; neither the parent's version nor the
        // child's may move.
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = parent.LocalRotation;
        parent.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal((p0, c0), (parent.Version, child.Version));

        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        // Only the parent was written, yet the child's version must rise too, since its world
        // placement changed with it.
        Assert.True(parent.Version > p0 && child.Version > c0);
        child.LocalPosition = Vector3.UnitX;
        Near(parent.TransformPoint(Vector3.UnitX), child.Position);
    }
}

public class TransformMatrixTests
{
    static readonly float[] Values = { 0f, -0f, 1f, -1f, 0.5f, -2.75f, 1e-30f, -1e-30f, 123.456f, -98765.4f };

    /// <summary>Placements of every kind: zeros of both signs, negative, zero and uneven scales, turns about each axis and none.</summary>
    public static IEnumerable<object[]> Placements()
    {
        // A fixed seed yields the same placements on each run, so a failing row can be run again.
        var rng = new Random(7);
        float Pick() => Values[rng.Next(Values.Length)];
        var turns = new[]
        {
            Quaternion.Identity, new Quaternion(-0f, -0f, -0f, 1f), new Quaternion(0, 0, 0, -1f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), EulerAngles.ToQuaternion(10, 200, 35),
        };
        for (int i = 0; i < 60; i++)
        {
            // The first seven rows use the listed turns, the rest random ones. Adding 0.1 keeps W
            // away from zero, as no listed value is -0.1, so Normalize never gets a quaternion of
            // zero length.
            var q = i < turns.Length ? turns[i] : Quaternion.Normalize(new Quaternion(Pick(), Pick(), Pick(), Pick() + 0.1f));
            yield return new object[] { new Vector3(Pick(), Pick(), Pick()), q, new Vector3(Pick(), Pick(), Pick()) };
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_local_matrix_is_the_product_of_scale_rotation_and_translation_bit_for_bit(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        // With row vectors the leftmost matrix acts first: scale, then rotation, then translation.
        var product = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var written = Transform.LocalMatrix(scale, rotation, position);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(BitConverter.SingleToInt32Bits(product[r, c]) == BitConverter.SingleToInt32Bits(written[r, c]),
                    $"entry {r + 1}{c + 1}: {product[r, c]:R} against {written[r, c]:R}");
    }
}

public class TransformCacheTests
{
    /// <summary>
    /// Recomputes the world matrix by recursion up to the root, using only local values. The
    /// grouping matters: float products are not associative, so local times the parent's finished
    /// world matrix is the form the bits must match.
    /// </summary>
    static Matrix4x4 FreshMatrix(Transform t) =>
        Transform.LocalMatrix(t.LocalScale, t.LocalRotation, t.LocalPosition) * (t.Parent == null ? Matrix4x4.Identity : FreshMatrix(t.Parent));

    /// <summary>
    /// Normalizes after each product on the way down, but takes a root's rotation as it is; leaving
    /// out a step would change the last bits.
    /// </summary>
    static Quaternion FreshRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(FreshRotation(t.Parent) * t.LocalRotation);

    static bool SameBits(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (BitConverter.SingleToInt32Bits(a[r, c]) != BitConverter.SingleToInt32Bits(b[r, c])) return false;
        return true;
    }

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>
    /// Mixes writes, reads and parent changes at random, so that a world value kept from before a
    /// move is caught at the next read. The seed fixes the sequence, and the step in the message
    /// tells where it failed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Places_and_rotations_read_in_any_order_between_moves_are_those_worked_out_afresh(int seed)
    {
        var rng = new Random(seed);
        var w = new World();
        var nodes = new List<Transform> { new GameObject(w, "root").Transform };
        // Parents are picked among the nodes already made, which gives a random tree of 40 nodes
        // without loops.
        for (int i = 1; i < 40; i++) nodes.Add(new GameObject("n" + i, nodes[rng.Next(nodes.Count)]).Transform);
        float F() => (float)(rng.NextDouble() * 20 - 10);
        for (int step = 0; step < 3000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(8))
            {
                case 0: t.LocalPosition = new Vector3(F(), F(), F()); break;
                case 1: t.LocalRotation = EulerAngles.ToQuaternion(F() * 36, F() * 36, F() * 36); break;
                // Scales stay between about 0.5 and 1.5, never reaching zero, so a world position
                // can still be turned back into a local one.
                case 2: t.LocalScale = new Vector3(1 + F() / 20, 1, 1 + F() / 30); break;
                case 3: t.Rotation = EulerAngles.ToQuaternion(F() * 36, 0, F()); break;
                case 4: Assert.True(SameBits(FreshRotation(t), t.Rotation), "rotation at step " + step); break;
                case 5: Assert.True(SameBits(FreshMatrix(t), t.LocalToWorld), "place at step " + step); break;
                case 6:
                    var parent = nodes[rng.Next(nodes.Count)];
                    // Skips a new parent that lies below the node, since that would close a loop
                    // and the recursion above would not end.
                    if (!parent.IsChildOf(t)) t.SetParent(parent, keepWorldPlacement: rng.Next(2) == 0);
                    break;
                default: t.Position = new Vector3(F(), F(), F()); break;
            }
        }
        // The random steps leave some nodes unread since their last change, so all are checked
        // once more.
        foreach (var t in nodes)
        {
            Assert.True(SameBits(FreshRotation(t), t.Rotation));
            Assert.True(SameBits(FreshMatrix(t), t.LocalToWorld));
        }
    }
}
