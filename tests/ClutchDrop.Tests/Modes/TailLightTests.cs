/*
 * Hangs a bare light by a piece of ground in a running ride and checks what a touch does: the new
 * parent, the coins and counters, the change to a solid body and the later removal.
 * LightOverGround builds the pair, and the ground's height decides whether they meet. The second
 * test keeps them apart and times two free bodies falling in the same world.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;
using ClutchDrop.Tests.Ridingworld;

namespace ClutchDrop.Tests.Modes;

public class TailLightTests
{
    /// <summary>A light hanging as a kinematic trigger, and a piece of ground tagged "maa" that it will touch.</summary>
    internal static (GameObject Light, GameObject Ground) LightOverGround(World w, float groundY)
    {
        var light = new GameObject(w, "testlight");
        light.Transform.Position = new Vector3(3500, 3, 0);
        light.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        var rb = light.AddComponent<Rigidbody2D>();
        // Kinematic, so gravity leaves it hanging until the script lets it go.
        rb.IsKinematic = true;
        rb.SetTrigger(true);
        light.AddComponent<taillight>();
        var ground = new GameObject(w, "testground") { Tag = "maa" };
        // The light's box spans y 2.8 to 3.2. Ground centred at 2.8 spans 2.3 to 3.3 and overlaps
        // it at once; centred at -5 its top is at -4.5, well clear.
        ground.Transform.Position = new Vector3(3500, groundY, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 1f);
        return (light, ground);
    }

    /// <summary>
    /// Tracks 7 to 9 hang the light under Bottom2; 6 and 10 are the neighbours on either side of
    /// that range.
    /// </summary>
    [Theory]
    [InlineData(8, "Bottom2")]
    [InlineData(7, "Bottom2")]
    [InlineData(9, "Bottom2")]
    [InlineData(10, "Bottom")]
    [InlineData(6, "Bottom")]
    public void A_broken_light_hangs_under_its_tracks_parent_and_pays_200_once(int track, string parent)
    {
        // Starting from 50 coins, 250 shows that 200 were added and not merely set.
        var ride = RidingWorldTests.FreeRide(p => { p.writeInt(ProfileKeys.Maa, track); p.writeInt(ProfileKeys.Coins, 50); });
        var (light, ground) = LightOverGround(ride.World, 2.8f);
        ride.Seconds(0.2f);
        var t = light.GetComponent<taillight>()!;
        Assert.Equal(1, t.laskee);
        Assert.Equal(parent, light.Transform.Parent?.GameObject.Name);
        var p = ride.Profile;
        Assert.Equal((250, 1, 1), (p.readInt(ProfileKeys.Coins), p.readInt(ProfileKeys.TailLight), p.readInt(ProfileKeys.Bowlings)));
        // Solid now, it lands on the ground and stays there; no second touch pays again.
        Assert.False(light.GetComponent<Rigidbody2D>()!.IsKinematic);
        // A second touch played by hand, after laskee has gone to 1.
        t.OnTriggerEnter2D(ground);
        Assert.Equal(250, p.readInt(ProfileKeys.Coins));
        // At 0.02 s a step, 100 steps take 2 s, so 3 s is enough.
        ride.Seconds(3f);
        Assert.True(light.IsDestroyed, "the broken light goes 100 steps later");
    }

    [Fact]
    public void A_light_clear_of_the_ground_hangs_on_and_a_free_body_falls_under_its_gravity_scale()
    {
        var ride = RidingWorldTests.FreeRide();
        var (light, _) = LightOverGround(ride.World, -5f);
        var loose = new GameObject(ride.World, "loose");
        // High enough over the world's ground that neither body reaches it within the second.
        loose.Transform.Position = new Vector3(3510, 30, 0);
        loose.AddComponent<BoxCollider2D>();
        var rb = loose.AddComponent<Rigidbody2D>();
        rb.GravityScale = 3f;
        var half = new GameObject(ride.World, "half");
        half.Transform.Position = new Vector3(3520, 30, 0);
        half.AddComponent<BoxCollider2D>();
        half.AddComponent<Rigidbody2D>().GravityScale = 1f;
        ride.Seconds(1f);
        Assert.Equal(0, light.GetComponent<taillight>()!.laskee);
        Assert.Equal(3f, light.Transform.Position.Y, 3);
        // Half of 9.81 over one second is a fall of about 4.9, and scale 3 gives about 14.7. The
        // ranges leave room for stepping error.
        float fast = 30f - loose.Transform.Position.Y, slow = 30f - half.Transform.Position.Y;
        Assert.InRange(slow, 4f, 5.5f);
        Assert.InRange(fast / slow, 2.7f, 3.3f);
    }
}
