using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// A passenger riding pillion behind the rider, in the side-view physics: "katumies2" (the `kyytilainen`) held
/// to the bike at the seat by a hinge and at the shoulders by a spring, and the rear wheel "takarengas" on a
/// hinge at the axle. The passenger's look faces +x in its own frame: the side-view physics turns it about z only.
/// </summary>
public static class PassengerModel
{
    public const string Passenger = "katumies2";
    public const string RearWheel = "takarengas";
    /// <summary>Behind the rider's hips along the bike.</summary>
    const float SeatBehind = 0.42f;
    const float Shoulders = 0.6f;

    /// <summary>Seats a passenger on the bike; null when the bike has no rider or rear axle to place it by.</summary>
    public static GameObject? Mount(World world, GameObject bike)
    {
        var rider = bike.Transform.FindDeep("Player");
        var axle = bike.Transform.FindDeep("AxleBack");
        if (rider == null || axle == null || bike.GetComponent<Rigidbody2D>() == null) return null;
        var hips = rider.Position - bike.Transform.Forward * SeatBehind + new Vector3(0, 0.04f, 0);

        var passenger = new GameObject(world, Passenger);
        passenger.Transform.Position = hips;
        Look(world, passenger.Transform);
        var box = passenger.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.45f, 0.95f);
        box.Offset = new Vector2(0.05f, 0.3f);
        passenger.AddComponent<Rigidbody2D>().Mass = 1f;
        passenger.AddComponent<Modes.kyytilainen>();
        var seat = bike.AddComponent<HingeJoint2D>();
        seat.ConnectedBody = passenger.GetComponent<Rigidbody2D>();
        seat.Anchor = new Vector2(hips.X, hips.Y);
        var back = bike.AddComponent<SpringJoint2D>();
        back.ConnectedBody = seat.ConnectedBody;
        back.Anchor = new Vector2(hips.X, hips.Y + Shoulders);
        back.Frequency = 8f;
        back.DampingRatio = 0.7f;

        var wheel = new GameObject(world, RearWheel);
        wheel.Transform.Position = axle.Position;
        wheel.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        wheel.AddComponent<Rigidbody2D>().Mass = 1f;
        var hub = bike.AddComponent<HingeJoint2D>();
        hub.ConnectedBody = wheel.GetComponent<Rigidbody2D>();
        hub.Anchor = new Vector2(axle.Position.X, axle.Position.Y);
        return passenger;
    }

    static void Look(World w, Transform root)
    {
        var m = ContentMaterials.For(w);
        var jacket = m.Named("pillionjacket", new Rgba(0.85f, 0.5f, 0.1f));
        var jeans = m.Named("pillionjeans", new Rgba(0.18f, 0.25f, 0.45f));
        var helmet = m.Named("pillionhelmet", new Rgba(0.95f, 0.85f, 0.2f));
        Box(root, "torso", new Vector3(0.02f, 0.3f, 0), new Vector3(0.32f, 0.55f, 0.34f), jacket, new Vector3(0, 0, -8f));
        Ball(root, "helmet", new Vector3(0.07f, 0.7f, 0), new Vector3(0.27f, 0.27f, 0.27f), helmet);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(root, "thigh", new Vector3(0.2f, -0.02f, 0.12f * side), new Vector3(0.45f, 0.15f, 0.15f), jeans);
            Box(root, "shin", new Vector3(0.4f, -0.24f, 0.14f * side), new Vector3(0.13f, 0.42f, 0.13f), jeans);
            // Hands on the rider's waist.
            Box(root, "arm", new Vector3(0.2f, 0.36f, 0.2f * side), new Vector3(0.36f, 0.1f, 0.1f), jacket, new Vector3(0, 0, -20f));
        }
    }
}
