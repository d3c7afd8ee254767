/*
 * Checks what a ray meets in the 3D physics and what it reports: object, distance, point and
 * normal. Wall and TurnedCube place colliders with known faces, so each expected distance follows
 * from plain geometry. Most rays are cast without a step before them, which shows that new
 * colliders can be found at once; a still collider moved later is looked for after a step.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

public class RaycastTests
{
    static GameObject Wall(PhysicsFixture f, string name, float x, int layer = 0, bool trigger = false)
    {
        var o = new GameObject(f.World, name) { Layer = layer };
        o.Transform.Position = new Vector3(x, 0, 0);
        f.World.BeginBuild();
        var box = o.AddComponent<BoxCollider>();
        // The wall is 1 m thick along x, so a ray coming from the origin meets it 0.5 m before its
        // centre.
        box.Size = new Vector3(1, 4, 4);
        box.IsTrigger = trigger;
        f.World.EndBuild();
        return o;
    }

    [Fact]
    public void A_ray_finds_the_nearest_collider_with_point_normal_and_distance()
    {
        var f = new PhysicsFixture();
        // The far wall is made first, so a search that stopped at the first collider made would
        // return the wrong one.
        Wall(f, "far", 20);
        var near = Wall(f, "near", 10);
        // The direction is 3 long on purpose: the distance must still come out in metres, 9.5, and
        // not in multiples of the direction.
        Assert.True(f.Physics.Raycast(new Vector3(0, 0.5f, 0), new Vector3(3, 0, 0), out var hit));
        Assert.Same(near, hit.GameObject);
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(9.5f, 0.5f, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 1e-3f);

        // The near face is at 9.5, just out of reach of a 9 m ray.
        Assert.False(f.Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitX, out _, maxDistance: 9f));
        Assert.False(f.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitX, out _));
    }

    [Fact]
    public void Layer_masks_triggers_and_an_ignored_body_are_passed_through()
    {
        var f = new PhysicsFixture();
        var far = Wall(f, "far", 30);
        Wall(f, "other layer", 10, layer: 3);
        Wall(f, "trigger", 15, trigger: true);
        // The body's face at 1.5 is the nearest thing on the ray, so it is hit until it is named
        // as ignored.
        var self = f.Body(new Vector3(2, 0, 0), boxSize: Vector3.One);
        self.UseGravity = false;
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(self.GameObject, hit.GameObject);
        // The mask has every bit set but that of layer 3. That drops the wall at 10, the trigger
        // at 15 is passed by default, and the wall at 30 is left.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, layerMask: ~(1 << 3), ignore: self));
        Assert.Same(far, hit.GameObject);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, layerMask: ~(1 << 3), hitTriggers: true, ignore: self));
        Assert.Equal("trigger", hit.GameObject!.Name);
    }

    [Fact]
    public void A_static_collider_moved_from_code_is_found_at_its_new_place_after_the_next_step()
    {
        var f = new PhysicsFixture();
        var wall = Wall(f, "wall", 10);
        wall.Transform.Position = new Vector3(40, 0, 0);
        f.Steps(1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(39.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Scaled_colliders_use_the_scale_of_their_object()
    {
        var f = new PhysicsFixture();
        var o = new GameObject(f.World, "scaled");
        o.Transform.LocalScale = new Vector3(4, 1, 1);
        o.Transform.Position = new Vector3(10, 0, 0);
        // Taking the scale of y or z instead would leave the radius at 0.5 and the distance at
        // 9.5.
        o.AddComponent<SphereCollider>().Radius = 0.5f;   // largest axis scales a ball: radius 2
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(8f, hit.Distance, 1e-2f);
        var capsule = new GameObject(f.World, "capsule");
        capsule.Transform.Position = new Vector3(0, 0, 10);
        var c = capsule.AddComponent<CapsuleCollider>();
        // Axis 2 is z. The height includes the round ends, so the capsule reaches 2 m, not 2.5,
        // towards the ray.
        c.Direction = 2;
        c.Height = 4f;
        c.Radius = 0.5f;
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(8f, hit.Distance, 1e-2f);   // along z the capsule reaches 2 m from its centre
    }

    /// <summary>A 2 m cube turned 45 degrees about z, still at (0, 0, 0) or on a body at (10, -2, 0) as a child 2 m above it.</summary>
    static Vector3 TurnedCube(PhysicsFixture f, bool onBody)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        f.World.BeginBuild();
        var cube = new GameObject(f.World, "cube");
        if (onBody)
        {
            var holder = new GameObject(f.World, "holder");
            holder.Transform.Position = new Vector3(10, -2, 0);
            holder.AddComponent<Rigidbody>().IsKinematic = true;
            // The world placement is dropped so that the local values set next decide alone: 2 m
            // above a holder at y -2 puts the cube's centre at (10, 0, 0).
            cube.Transform.SetParent(holder.Transform, keepWorldPlacement: false);
            cube.Transform.LocalPosition = new Vector3(0, 2, 0);
            cube.Transform.LocalRotation = turn;
        }
        else cube.Transform.Rotation = turn;
        cube.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        f.World.EndBuild();
        f.Steps(1);
        // Gives the cube's centre, so the same ray offsets serve both ways of building it.
        return onBody ? new Vector3(10, 0, 0) : Vector3.Zero;
    }

    /// <summary>
    /// The turned cube's corners lie 1.41421 from its centre. At x 0.3 the surface is at 1.41421 -
    /// 0.3 = 1.11421, and from y 5 that is 3.88579 away; x 3 is beyond the corner. A negative
    /// distance stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 5f, 3.88579f, 1f)]     // down onto the upper right face
    [InlineData(false, -0.3f, 5f, 3.88579f, -1f)]   // down onto the upper left face
    [InlineData(false, 0.3f, -5f, 3.88579f, 1f)]    // up onto the lower right face
    [InlineData(false, 3f, 5f, -1f, 0f)]            // beside it: a miss
    [InlineData(false, 0f, 0f, 0f, 0f)]             // from inside: met at once
    [InlineData(true, 0.3f, 5f, 3.88579f, 1f)]      // the same, the cube a turned child of a body
    [InlineData(true, -0.3f, -5f, 3.88579f, -1f)]
    public void A_turned_box_is_met_on_the_face_the_ray_reaches(bool onBody, float x, float y, float distance, float normalX)
    {
        var f = new PhysicsFixture();
        var at = TurnedCube(f, onBody);
        // From above the ray goes down, from below up (from inside: down).
        float up = y < 0 ? 1f : -1f;
        bool hit = f.Physics.Raycast(at + new Vector3(x, y, 0), new Vector3(0, up, 0), out var h, 10f);
        Assert.Equal(distance >= 0, hit);
        if (!hit) return;
        Assert.Equal(distance, h.Distance, 1e-3f);
        // A ray that starts inside reaches no face, so its normal is not checked.
        if (distance == 0) return;
        // The faces slope at 45 degrees, so both parts of the normal are 0.70711 in size; the y
        // part points against the ray.
        Assert.Equal(new Vector3(normalX * 0.70711f, -up * 0.70711f, 0), h.Normal, new Vec3Near(1e-3f));
    }

    /// <summary>
    /// Treats vectors as equal when they lie within the tolerance. The hash is the same for all,
    /// since two vectors that count as equal must not differ in hash.
    /// </summary>
    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
