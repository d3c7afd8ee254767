/*
 * Checks the contact and trigger callbacks of the 3D physics by running small scenes and reading
 * back what a ContactLog wrote down. Each test builds its own PhysicsFixture, places objects and
 * logs, runs a set number of 0.02 s steps and then counts entries made of a verb and the other
 * object's tag. The logs go on before the first step, since an entry is written only when its
 * callback arrives. FinishLine and Rider set up the trigger scenes: a still trigger box, and a
 * weightless body that flies through it or is put inside it.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Landing_reports_enter_to_both_objects_with_the_other_tag_and_the_relative_velocity()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground(tag: "maa");
        var groundLog = ground.AddComponent<ContactLog>();
        var box = f.Body(new Vector3(0, 3, 0), mass: 2f, boxSize: Vector3.One);
        box.GameObject.Tag = "este";
        var boxLog = box.GameObject.AddComponent<ContactLog>();
        // The box's underside falls 2.5 m, which takes about 0.71 s or 36 steps, so 60 steps leave
        // time for stay calls after the landing.
        f.Steps(60);
        Assert.Equal(1, boxLog.Count("enter maa"));
        Assert.Equal(1, groundLog.Count("enter este"));
        // It hit the ground at about sqrt(2 g 2.5) = 7 m/s: the ground moves up relative to the box.
        Assert.InRange(boxLog.LastRelativeVelocity.Y, 5f, 8f);
        Assert.True(boxLog.Count("stay maa") > 0);
        Assert.Equal(0, boxLog.Count("exit maa"));

        box.Velocity = new Vector3(0, 8, 0);
        // In 0.4 s the box climbs about 2.4 m and is still rising, so it has left the ground once
        // and cannot have landed again.
        f.Steps(20);
        Assert.Equal(1, boxLog.Count("exit maa"));
        Assert.Equal(1, groundLog.Count("exit este"));
    }

    [Fact]
    public void Contacts_reach_the_body_object_when_the_collider_sits_on_a_child()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // No box size is given, so the child's sphere is the only collider this body has.
        var rb = f.Body(new Vector3(0, 2, 0), mass: 1f);
        var log = rb.GameObject.AddComponent<ContactLog>();
        var child = new GameObject("hull", rb.Transform);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        f.Steps(60);
        Assert.Equal(1, log.Count("enter maa"));
        // The sphere rests on the ground: the body's origin sits 0.75 m above it.
        Assert.Equal(0.75f, rb.Transform.Position.Y, 0.03f);
    }

    GameObject FinishLine(PhysicsFixture f, out ContactLog lineLog)
    {
        var line = new GameObject(f.World, "maali") { Tag = "maali" };
        // The box fills y 0 to 2 and z 9.5 to 10.5, across the path of a Rider flying along +z at
        // y 1.
        line.Transform.Position = new Vector3(0, 1, 10);
        var box = line.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 1);
        box.IsTrigger = true;
        lineLog = line.AddComponent<ContactLog>();
        return line;
    }

    Rigidbody Rider(PhysicsFixture f, out ContactLog log)
    {
        var rb = f.Body(new Vector3(0, 1, 0), mass: 100f, boxSize: new Vector3(0.5f, 0.5f, 0.5f), name: "mopo");
        rb.GameObject.Tag = "Player";
        // With no gravity the set velocity should hold, so a changed speed would show that the
        // trigger pushed.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 10);
        log = rb.GameObject.AddComponent<ContactLog>();
        return rb;
    }

    [Fact]
    public void A_trigger_reports_enter_once_stay_every_step_and_exit_once_without_pushing()
    {
        var f = new PhysicsFixture();
        FinishLine(f, out var lineLog);
        var rb = Rider(f, out var log);
        f.Steps(150);   // 15 m: through the 1 m line
        Assert.Equal(1, log.Count("tenter maali"));
        Assert.Equal(1, log.Count("texit maali"));
        // 1.5 m of overlap at 0.2 m per step: about 7 steps inside, stay on each after the first.
        Assert.InRange(log.Count("tstay maali"), 5, 8);
        Assert.Equal(1, lineLog.Count("tenter Player"));
        Assert.Equal(1, lineLog.Count("texit Player"));
        Assert.True(log.Calls.IndexOf("tenter maali") < log.Calls.IndexOf("texit maali"));
        Assert.Equal(10f, rb.Velocity.Z, 1e-3f);
        // Trigger entries begin with "tenter", so this prefix picks out solid contacts alone.
        Assert.Equal(0, log.Calls.Count(c => c.StartsWith("enter")));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    public void Leaving_a_trigger_by_removal_still_reports_exit_to_the_other_side(string how)
    {
        var f = new PhysicsFixture();
        FinishLine(f, out var lineLog);
        var rb = Rider(f, out _);
        // Put still in the middle of the line, so that enter is reported before the removal; an
        // exit needs an enter first.
        rb.Transform.Position = new Vector3(0, 1, 10);
        rb.Velocity = Vector3.Zero;
        f.Steps(5);
        Assert.Equal(1, lineLog.Count("tenter Player"));
        switch (how)
        {
            case "destroy": f.World.Destroy(rb.GameObject); break;
            case "deactivate": rb.GameObject.SetActive(false); break;
            default: rb.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        f.Steps(3);
        Assert.Equal(1, lineLog.Count("texit Player"));
    }

    [Fact]
    public void A_sleeping_body_inside_a_trigger_does_not_leave_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        FinishLine(f, out var lineLog);
        var rb = f.Body(new Vector3(0, 0.3f, 10), mass: 5f, boxSize: new Vector3(0.5f, 0.5f, 0.5f));
        rb.GameObject.Tag = "Player";
        // The box starts 5 cm above the ground, already inside the trigger, and has 4 s to settle
        // and fall asleep there.
        f.Steps(200);
        Assert.True(rb.IsSleeping);
        Assert.Equal(1, lineLog.Count("tenter Player"));
        Assert.Equal(0, lineLog.Count("texit Player"));
    }
}
