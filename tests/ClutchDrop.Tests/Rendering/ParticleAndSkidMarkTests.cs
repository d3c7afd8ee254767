/*
 * Tests particle emitters and skid marks on a headless host, where frames of a fixed length make
 * counts and positions predictable. The particle tests set up an emitter, run a known number of
 * frames and compare the result with rate, lifetime, cap or gravity. The skid mark tests call the
 * component directly and pass the index it returns into the next call, which is how a trail is
 * chained.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Rendering;

public class ParticleAndSkidMarkTests
{
    /// <summary>
    /// The settings are applied between BeginBuild and EndBuild, so they are in place before the
    /// host runs its first frame with the emitter.
    /// </summary>
    static ParticleSystem Emitter(HeadlessHost host, Action<ParticleSystem> setUp)
    {
        host.World.BeginBuild();
        var ps = new GameObject(host.World, "fx").AddComponent<ParticleSystem>();
        setUp(ps);
        host.World.EndBuild();
        return ps;
    }

    [Fact]
    public void Emitter_keeps_rate_times_lifetime_particles_and_empties_after_stop()
    {
        var host = new HeadlessHost(frameTime: 0.01f);
        var ps = Emitter(host, p =>
        {
            p.EmissionRate = 100;
            p.StartLifetimeMin = p.StartLifetimeMax = 0.5f;
            p.Duration = 10;
        });
        host.RunFrames(200);   // 2 s: the first particles have long died
        // 100 particles a second living 0.5 s settle at 50; the margin of 2 allows for births and
        // deaths falling on either side of a frame.
        Assert.InRange(ps.ParticleCount, 48, 52);
        foreach (var p in ps.Particles) Assert.True(p.Age < p.Lifetime);

        ps.Stop();
        // 0.6 s is longer than the 0.5 s lifetime, so even a particle born just before Stop is
        // gone.
        host.RunFrames(60);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_the_cap_holds()
    {
        var host = new HeadlessHost(frameTime: 0.01f);
        var ps = Emitter(host, p =>
        {
            p.EmissionRate = 0;
            p.Duration = 1;
            p.Loop = true;
            p.Bursts = new[] { new ParticleBurst(0.1f, 30) };
            p.StartLifetimeMin = p.StartLifetimeMax = 5;
            p.MaxParticles = 50;
        });
        // At 0.5 s the burst due at 0.1 s has fired. By 1.5 s the one at 1.1 s has too, and as
        // lifetimes are 5 s, 30 + 30 would make 60 without the cap of 50.
        host.RunFrames(50);
        Assert.Equal(30, ps.ParticleCount);
        host.RunFrames(100);   // the second cycle's burst is cut at the cap
        Assert.Equal(50, ps.ParticleCount);
        ps.Emit(10);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_gravity_pulls_them_down()
    {
        var host = new HeadlessHost(frameTime: 0.01f);
        var ps = Emitter(host, p =>
        {
            p.EmissionRate = 0;
            p.StartSpeedMin = p.StartSpeedMax = 0;
            p.StartLifetimeMin = p.StartLifetimeMax = 10;
            p.SimulationSpace = SimulationSpace.World;
            p.GravityModifier = 1;
        });
        ps.Emit(1);
        // The emitter moves after the particle is born. In world space the particle must stay at X
        // 0 instead of being carried along to 100.
        ps.Transform.Position = new Vector3(100, 0, 0);
        host.RunFrames(100);
        var p = ps.Particles[0];
        Assert.InRange(p.Position.X, -0.01f, 0.01f);
        Assert.InRange(p.Position.Y, -5.1f, -4.8f);   // about g t² / 2 after 1 s
    }

    [Fact]
    public void Skid_marks_join_a_trail_and_the_ring_keeps_its_bound()
    {
        var host = new HeadlessHost();
        var marks = new GameObject(host.World, "skidmarks").AddComponent<SkidMarks>();
        marks.MaxMarks = 8;
        var painter = marks;

        int first = painter.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1, -1);
        Assert.Equal(first, painter.AddSkidMark(new Vector3(0.01f, 0, 0), Vector3.UnitY, 1, first));   // too close: no new mark
        int second = painter.AddSkidMark(new Vector3(1, 0, 0), Vector3.UnitY, 1, first);
        Assert.True(marks.IsJoined(second));
        Assert.False(marks.IsJoined(first));
        var s = marks.Sections[second];
        Assert.Equal(marks.MarkWidth, Vector3.Distance(s.Left, s.Right), 3);
        Assert.Equal(-1, painter.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0, second));   // no grip lost, no mark

        int last = second;
        // Eighteen more marks make twenty in all, so the eight slots are overwritten more than
        // once while Count stays at 8.
        for (int i = 2; i < 20; i++) last = painter.AddSkidMark(new Vector3(i, 0, 0), Vector3.UnitY, 1, last);
        Assert.Equal(8, marks.Count);
        Assert.Equal(8, marks.Sections.Length);
        // The slot of the first mark was reused: a trail that still points at it starts afresh.
        int again = painter.AddSkidMark(new Vector3(50, 0, 0), Vector3.UnitY, 1, first);
        Assert.False(marks.IsJoined(again) && marks.Sections[marks.Sections[again].LastIndex].Position == Vector3.Zero);
    }

    [Fact]
    public void Skid_marks_fade_with_age()
    {
        var marks = new GameObject(new HeadlessHost().World, "skidmarks").AddComponent<SkidMarks>();
        marks.FadeSeconds = 10;
        int i = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.5f, -1);
        var s = marks.Sections[i];
        // Alpha is strength times the colour's alpha times the share of life left: 0.5 when new,
        // 0.25 after 5 of 10 seconds, and 0 rather than a negative figure after 11.
        Assert.Equal(0.5f * marks.Color.A, marks.AlphaOf(s, s.Time), 3);
        Assert.Equal(0.25f * marks.Color.A, marks.AlphaOf(s, s.Time + 5), 3);
        Assert.Equal(0f, marks.AlphaOf(s, s.Time + 11));
    }
}
