/*
 * Provides the shared ground work of the physics tests: a headless world with a fixed seed,
 * helpers that build ground, bodies and a bike in it, and a component that records callbacks. A
 * test creates one fixture, places its objects, calls Steps and then reads positions or logs.
 * Nothing moves by itself between calls to Steps, so what a test sets takes part in the next step
 * it runs. Bike bundles the parts that the fixture's method of the same name builds, with measures
 * taken from them.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

/// <summary>A headless world stepping one fixed step (0.02 s) per frame, with helpers to place bodies.</summary>
public sealed class PhysicsFixture
{
    public readonly HeadlessHost Host = new(seed: 1, frameTime: 0.02f);
    public World World => Host.World;
    public PhysicsSystem Physics => PhysicsSystem.Of(World);

    /// <summary>
    /// Fifty steps make one second of simulated time.
    /// </summary>
    public void Steps(int n) => Host.RunFrames(n);

    public GameObject Ground(string tag = "maa", float length = 400f)
    {
        var g = new GameObject(World, "ground") { Tag = tag };
        // The 1 m thick box is centred at -0.5, so its top lies at y 0 and heights in the tests
        // can be read as heights above the ground. Its length runs along z, half to each side of
        // the origin.
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, length);
        return g;
    }

    /// <summary>
    /// Without a box size the body has no collider, and the caller adds one of its own, on the
    /// object or on a child.
    /// </summary>
    public Rigidbody Body(Vector3 position, float mass = 1f, Vector3? boxSize = null, string name = "body")
    {
        var o = new GameObject(World, name);
        o.Transform.Position = position;
        World.BeginBuild();
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        if (boxSize is { } size) o.AddComponent<BoxCollider>().Size = size;
        World.EndBuild();
        return rb;
    }

    /// <summary>
    /// A two-wheeled drag bike facing +z: a 300 kg box body, wheels 1.4 m apart with the travel, spring and
    /// friction the bike templates use; roll and yaw are held, as the bike keeps itself upright.
    /// </summary>
    public Bike Bike(float mass = 300f, float spring = 35000f, float damper = 6000f, float target = 0.5f, float height = 0.9f)
    {
        var o = new GameObject(World, "mopo") { Tag = "Player" };
        o.Transform.Position = new Vector3(0, height, 0);
        World.BeginBuild();
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.CenterOfMass = new Vector3(0, -0.2f, 0);
        rb.AngularDrag = 10f;
        // Rotation about x stays free, so the bike can still pitch under drive and braking.
        rb.Constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        var body = o.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.4f, 0.4f, 1.8f);
        body.Center = new Vector3(0, 0.1f, 0);
        // The wheels sit 0.7 m before and behind the origin, which gives the 1.4 m between them.
        var front = Wheel(o, "WheelFrontWheelCollider", 0.7f, spring, damper, target);
        var rear = Wheel(o, "WheelBackWheelCollider", -0.7f, spring, damper, target);
        World.EndBuild();
        return new Bike(rb, front, rear);
    }

    static WheelCollider Wheel(GameObject bike, string name, float z, float spring, float damper, float target)
    {
        var w = new GameObject(name, bike.Transform);
        w.Transform.LocalPosition = new Vector3(0, 0, z);
        var wc = w.AddComponent<WheelCollider>();
        wc.Radius = 0.3f;
        wc.Mass = 1000f;
        wc.SuspensionDistance = 0.2f;
        wc.SuspensionSpring = new JointSpring(spring, damper, target);
        // Grip peaks at a slip of 0.4 and falls to half of that by 0.8; sideways it peaks earlier,
        // at 0.2, and keeps three quarters.
        wc.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };
        wc.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };
        return wc;
    }
}

public sealed record Bike(Rigidbody Body, WheelCollider Front, WheelCollider Rear)
{
    public float Speed => Body.Velocity.Length();

    /// <summary>How far the wheel's suspension is pushed in, from its ground hit.</summary>
    public static float Compression(WheelCollider w)
    {
        Assert.True(w.GetGroundHit(out var hit), w.GameObject.Name + " should touch the ground");
        var origin = w.Transform.TransformPoint(w.Center);
        float extension = Vector3.Distance(origin, hit.Point) - w.Radius;
        return w.SuspensionDistance - extension;
    }
}

/// <summary>Writes down the contact and trigger callbacks its object gets.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Calls = new();
    public Vector3 LastRelativeVelocity;

    /// <summary>
    /// The velocity is taken from enter alone, so it keeps the landing speed while stay calls
    /// follow.
    /// </summary>
    public override void OnCollisionEnter(Collision c) { Calls.Add("enter " + c.Tag); LastRelativeVelocity = c.RelativeVelocity; }
    public override void OnCollisionStay(Collision c) => Calls.Add("stay " + c.Tag);
    public override void OnCollisionExit(Collision c) => Calls.Add("exit " + c.Tag);
    public override void OnTriggerEnter(Collider other) => Calls.Add("tenter " + other.Tag);
    public override void OnTriggerStay(Collider other) => Calls.Add("tstay " + other.Tag);
    public override void OnTriggerExit(Collider other) => Calls.Add("texit " + other.Tag);

    /// <summary>
    /// Compares whole entries, so "enter maa" does not count "tenter maali".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
