/*
 * Builds a small drag-race world and reports what its frames cost once they are steady. Run
 * registers Build as scene 1 and loads it, and only then can the bodies be found by name;
 * BenchStats.TimeFrames then drives the world through warm-up, timing and allocation counting. A
 * Driver on the bike and one on the opponent keep both moving, so the steps measured are those of
 * a race under way. The bike's position, speed and wheel contact are read at the end, as a check
 * that it really drove.
 */
using System.Diagnostics;
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// Cost of one physics step in a drag-race world: a 5 km road, a bike body on two wheel colliders driven
/// down it, an opponent body pushed along beside it, and 30 loose boxes; and the bytes a step allocates.
/// </summary>
public static class PhysicsBench
{
    const int Boxes = 30;

    sealed class Driver : Component
    {
        /// <summary>
        /// Build must set this before the first fixed step, since FixedUpdate uses it without a
        /// null check; Drive may stay null, as it does for the opponent.
        /// </summary>
        public Rigidbody Body = null!;
        public WheelCollider? Drive;
        public float Push;
        public float TopSpeed = 40f;

        public override void FixedUpdate()
        {
            // Above TopSpeed both the push and the motor torque stop, and they return once the
            // body slows, so the speed hovers near the limit instead of growing through the run.
            bool fast = Body.Velocity.Length() > TopSpeed;
            // The push is along the body's own z axis, which the 90 degree yaw given in Build
            // turns into world +x, down the road.
            if (!fast) Body.AddRelativeForce(new Vector3(0, 0, Push));
            if (Drive != null) Drive.MotorTorque = fast ? 0f : 300f;
        }
    }

    public static string Run()
    {
        // TimeFrames runs 300 + 2000 + 1000 frames by default, which at 0.02 s is 66 s of riding.
        // At about 40 units a second the bike covers some 2640 from x = 300, well short of the
        // road's end at 5000; longer runs or a higher TopSpeed must keep that margin.
        var host = new HeadlessHost(seed: 7, frameTime: 0.02f);
        var world = host.World;
        world.RegisterScene(1, Build);
        world.LoadSceneNow(1);
        var physics = PhysicsSystem.Of(world);
        var bike = world.Find("mopo")!.GetComponent<Rigidbody>()!;

        // Settle the boxes, warm up the JIT, then time steady frames.
        var (samples, allocPerFrame) = BenchStats.TimeFrames(host);
        var rear = world.Find("WheelBackWheelCollider")!.GetComponent<WheelCollider>()!;

        return BenchStats.Json(new Dictionary<string, object>
        {
            ["bench"] = "physics",
            ["bodies"] = physics.BodyCount,
            ["colliders"] = physics.ColliderCount,
            ["step_ms_median"] = BenchStats.Median(samples),
            ["step_ms_p99"] = BenchStats.Percentile(samples, 0.99),
            ["alloc_bytes_per_step"] = allocPerFrame,
            ["bike_x"] = bike.Transform.Position.X,
            ["bike_speed"] = bike.Velocity.Length(),
            ["bike_grounded"] = rear.IsGrounded,
        });
    }

    static void Build(World w)
    {
        var road = new GameObject(w, "maatie") { Tag = "street" };
        // Centred at x = 2500 with a length of 5000, the road spans x from 0 to 5000, and its top
        // lies at y = 0, the level the other heights are measured from.
        road.Transform.Position = new Vector3(2500f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(5000f, 1f, 12f);

        // The bike faces +x after a yaw of 90 degrees; roll and yaw are held as the bike holds itself upright.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var bike = new GameObject(w, "mopo") { Tag = "Player" };
        bike.Transform.SetPositionAndRotation(new Vector3(300f, 0.8f, 0f), yaw);
        var rb = bike.AddComponent<Rigidbody>();
        rb.Mass = 300f;
        rb.CenterOfMass = new Vector3(0, -0.2f, 0);
        rb.AngularDrag = 10f;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        var hull = bike.AddComponent<BoxCollider>();
        hull.Size = new Vector3(0.4f, 0.4f, 1.8f);
        hull.Center = new Vector3(0, 0.1f, 0);
        Wheel(bike, "WheelFrontWheelCollider", 0.7f);
        var rear = Wheel(bike, "WheelBackWheelCollider", -0.7f);
        var driver = bike.AddComponent<Driver>();
        driver.Body = rb;
        driver.Drive = rear;
        driver.Push = 3000f;

        var opponent = new GameObject(w, "vastus") { Tag = "enemy" };
        opponent.Transform.SetPositionAndRotation(new Vector3(300f, 0.5f, 3f), yaw);
        var orb = opponent.AddComponent<Rigidbody>();
        orb.Mass = 300f;
        // The opponent has no wheels: it slides on its box, whose underside starts exactly at road
        // level (0.5 minus half of 1), and with all rotation frozen it cannot tip over.
        orb.Constraints = RigidbodyConstraints.FreezeRotation;
        opponent.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 2f);
        var od = opponent.AddComponent<Driver>();
        od.Body = orb;
        // Twice the bike's push on the same mass: 6000 / 300 gives 20 units per second squared
        // before friction, so 40 is reached in about two seconds.
        od.Push = 6000f;

        for (int i = 0; i < Boxes; i++)
        {
            var box = new GameObject(w, "box" + i) { Tag = "este" };
            // Boxes stand at z = -4, clear of the bike at 0 and the opponent at 3, from x = 320 to
            // 4670, and start 0.1 above the road, so they drop and settle during the warm-up.
            box.Transform.Position = new Vector3(320f + i * 150f, 0.6f, -4f);
            var brb = box.AddComponent<Rigidbody>();
            brb.Mass = 20f;
            box.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        var finish = new GameObject(w, "maali") { Tag = "maali" };
        finish.Transform.Position = new Vector3(600f, 1f, 0f);
        var line = finish.AddComponent<BoxCollider>();
        line.Size = new Vector3(1f, 2f, 12f);
        // As a trigger the finish line does not block the bodies that cross it at x = 600.
        line.IsTrigger = true;
    }

    /// <summary>
    /// Hangs a wheel under the bike at z along its length, positive being the front, and returns it
    /// so that Build can hand the rear one to the Driver as the driven wheel.
    /// </summary>
    static WheelCollider Wheel(GameObject bike, string name, float z)
    {
        var o = new GameObject(name, bike.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var wc = o.AddComponent<WheelCollider>();
        wc.Radius = 0.3f;
        wc.Mass = 1000f;
        wc.SuspensionDistance = 0.2f;
        wc.SuspensionSpring = new JointSpring(35000f, 6000f, 0.5f);
        wc.SidewaysFriction.AsymptoteValue = 0.75f;
        return wc;
    }
}
