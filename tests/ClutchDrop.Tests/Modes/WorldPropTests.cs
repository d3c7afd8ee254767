/*
 * Checks small scene props one at a time inside a riding world. Prop puts a component on a new
 * object, and the tests mostly call its step, frame or trigger methods directly, so that an exact
 * number of calls can be counted. Host frames are run where the world itself has to act, as when a
 * hint reads the profile. Results are read from transforms, active children, spawned objects and
 * the saved store.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;
using ClutchDrop.Tests.Ridingworld;

namespace ClutchDrop.Tests.Modes;

public class WorldPropTests
{
    /// <summary>
    /// The children are made before the component is added, so it finds them in place from the
    /// start.
    /// </summary>
    static GameObject Prop<T>(Ride r, out T c, int children = 0) where T : Component, new()
    {
        var o = new GameObject(r.World, "prop" + typeof(T).Name);
        for (int i = 0; i < children; i++) new GameObject("child" + i, o.Transform);
        c = o.AddComponent<T>();
        return o;
    }

    [Fact]
    public void Self_removing_effects_live_exactly_200_steps()
    {
        var ride = RidingWorldTests.FreeRide();
        var o = Prop<poistaja>(ride, out var p);
        // LifetimeSteps calls must leave the object standing, and the very next call must mark it
        // for removal.
        for (int i = 0; i < poistaja.LifetimeSteps; i++) p.FixedUpdate();
        Assert.False(o.IsDestroyPending);
        p.FixedUpdate();
        Assert.True(o.IsDestroyPending);
    }

    [Fact]
    public void The_pig_spawner_releases_its_herd_once_however_often_the_bike_passes()
    {
        var ride = RidingWorldTests.FreeRide();
        var herd = new Template("testherd", w => new GameObject(w, "testherd"));
        Prop<sikalaan>(ride, out var pen);
        pen.pigsss = herd;
        for (int i = 0; i < 3; i++) pen.hitnow();
        ride.Host.RunFrame();
        // The herd is found as "pigs" although its template builds a "testherd", so the spawner
        // names what it releases. The tunnel does the same with "cars".
        var pigs = ride.World.AllObjects().Where(o => o.Name == "pigs").ToList();
        Assert.Single(pigs);
        Assert.Equal(ride.Obj("pigplace").Transform.Position, pigs[0].Transform.Position);

        Prop<tunneliin>(ride, out var tunnel);
        tunnel.autot = herd;
        tunnel.hitnow();
        tunnel.hitnow();
        Assert.Single(ride.World.AllObjects(), o => o.Name == "cars");
        Assert.Equal(ride.Obj("carplace").Transform.Position, ride.Obj("cars").Transform.Position);
    }

    [Fact]
    public void The_hint_never_shows_again_once_dismissed()
    {
        var ride = RidingWorldTests.FreeRide();
        var hint = Prop<move>(ride, out var m);
        var home = new Vector3(10, 20, 0);
        hint.Transform.LocalPosition = home;
        ride.Host.RunFrame();
        Assert.Equal(home, hint.Transform.LocalPosition);
        m.clickme();
        Assert.Equal(move.OffScreen, hint.Transform.LocalPosition);
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.Showed));

        // The second ride starts from the first one's saved store and so carries the Showed flag.
        // Its hint, placed at home, must be gone after a single frame.
        var again = new Ride(saved: ride.World.Store.Snapshot());
        var next = Prop<move>(again, out _);
        next.Transform.LocalPosition = home;
        again.Host.RunFrame();
        Assert.Equal(move.OffScreen, next.Transform.LocalPosition);
    }

    [Fact]
    public void A_decoration_shows_one_of_its_six_and_a_blinker_flips_every_21st_step()
    {
        var ride = RidingWorldTests.FreeRide();
        var deco = Prop<randomjutut>(ride, out var r, children: 7);
        ride.Host.RunFrame();
        var seen = new HashSet<int>();
        // Forty looks cover the opening choice and 39 new rolls. With even odds, the chance that
        // one of the six never turns up is about 0.4 percent.
        for (int k = 0; k < 40; k++)
        {
            var shown = Enumerable.Range(0, 6).Where(i => deco.Transform.GetChild(i).GameObject.ActiveSelf).ToArray();
            Assert.Equal(new[] { r.random }, shown);
            seen.Add(r.random);
            r.checknow();
        }
        Assert.True(deco.Transform.GetChild(6).GameObject.ActiveSelf, "the seventh child is not one of the choices");
        Assert.Equal(6, seen.Count);

        var flare = Prop<flarekoodi>(ride, out var f);
        // The renderer arrives after the blinker, which therefore cannot rely on having found it
        // when it was added.
        var mesh = flare.AddComponent<MeshRenderer>();
        for (int i = 0; i < 20; i++) f.FixedUpdate();
        Assert.True(mesh.Enabled);
        f.FixedUpdate();
        // The 21st step switches the renderer off, sets paalla to 1 and starts the count again
        // from 0, so another 21 steps bring the renderer back.
        Assert.Equal((1f, 0f), (f.paalla, f.mytime));
        Assert.False(mesh.Enabled);
        for (int i = 0; i < 21; i++) f.FixedUpdate();
        Assert.True(mesh.Enabled);
    }

    [Fact]
    public void Turning_parts_turn_by_their_angle_each_step_or_frame()
    {
        var ride = RidingWorldTests.FreeRide();
        Prop<testirotatee>(ride, out var spin);
        for (int i = 0; i < 90; i++) spin.FixedUpdate();
        Assert.Equal(90f, spin.Transform.LocalEulerAngles.Y, 2);
        Prop<pyorii>(ride, out var fan);
        for (int i = 0; i < 30; i++) fan.Update();
        Assert.Equal(30f, fan.Transform.LocalEulerAngles.Z, 2);
        var push = Prop<tyontopiste>(ride, out var t);
        push.Transform.Position = new Vector3(5, 5, 5);
        t.Update();
        // This prop does not turn: one Update puts it at the fixed point (0, 1, 0), wherever it
        // stood before.
        Assert.Equal(new Vector3(0, 1, 0), push.Transform.Position);
    }
}
