using System.Numerics;
using ClutchDrop.Desktop.Bench;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Desktop;

/// <summary>The bench's allocation probe names the callback that made the bytes, and only that one.</summary>
public class AllocationProbeTests
{
    sealed class Maker : Component
    {
        public object? Kept;
        public override void Start() => InvokeRepeating(nameof(make), 0f, 0.02f);
        public override void FixedUpdate() => Kept = new byte[400];
        void make() => Kept = new byte[1600];
    }

    sealed class Quiet : Component
    {
        public int Steps;
        public override void FixedUpdate() => Steps++;
    }

    /// <summary>Stands in a trigger and allocates in every callback of it, which the physics' own step makes.</summary>
    sealed class Toucher : Component
    {
        public object? Kept;
        public int Stays;
        public override void OnTriggerStay(Collider other) { Stays++; Kept = new byte[3200]; }
    }

    [Fact]
    public void Bytes_are_counted_under_the_callback_that_made_them_and_not_again_under_the_call_around_it()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        new GameObject(host.World, "maker").AddComponent<Maker>();
        var quiet = new GameObject(host.World, "quiet").AddComponent<Quiet>();
        var zone = new GameObject(host.World, "zone");
        var area = zone.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(100, 100, 100);
        var toucher = new GameObject(host.World, "toucher");
        toucher.Transform.Position = new Vector3(0.2f, 0, 0);
        toucher.AddComponent<BoxCollider>();
        var body = toucher.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0, 0);   // awake all along, well inside the zone
        var touch = toucher.AddComponent<Toucher>();
        host.RunFrames(10);

        var probe = new AllocationProbe();
        host.World.Probe = probe;
        const int frames = 20;
        int staysBefore = touch.Stays;
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            probe.EndFrame(keep: true);
        }
        host.World.Probe = null;

        var perFrame = probe.PerFrame(frames).ToDictionary(k => k.Key, k => (double)k.Value);
        Assert.Equal(frames, quiet.Steps - 10);
        Assert.Equal(frames, touch.Stays - staysBefore);
        Assert.InRange(perFrame["Maker.FixedUpdate"], 400, 500);
        Assert.InRange(perFrame["Maker.make"], 1600, 1700);
        Assert.InRange(perFrame["Toucher.OnTriggerStay"], 3200, 3300);
        Assert.False(perFrame.ContainsKey("Quiet.FixedUpdate"));
        // The physics' step holds the trigger's callbacks: their bytes are the toucher's, not the step's.
        Assert.True(perFrame.GetValueOrDefault("PhysicsSystem.OnFixedStep") < 3200, "the trigger's bytes were counted for the physics too");
        // Most first: the figure a reader looks for leads.
        Assert.Equal("Toucher.OnTriggerStay", perFrame.Keys.First());
    }
}
