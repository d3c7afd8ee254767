using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The world's creatures where world.json stands them, the pig pen whose gate lets a herd out at "pigplace",
/// and the tunnel that sends a column of cars out at "carplace", both the first time the bike comes by.
/// </summary>
public static class WorldCreatures
{
    public static CreatureModels.Kind KindOf(string name) => name switch
    {
        "pedestrian" => CreatureModels.Pedestrian,
        "cat" => CreatureModels.Cat,
        "pig" => CreatureModels.Pig,
        "cyclist" => CreatureModels.Cyclist,
        _ => throw new InvalidDataException("world.json: no creature of the kind \"" + name + "\""),
    };

    /// <summary>Ahead of the places, where the bike sets the spawners off.</summary>
    const float SpawnAhead = 60f;

    public static readonly Template Herd = new("pigsss", w =>
    {
        var herd = new GameObject(w, "pigsss");
        for (int i = 0; i < 5; i++)
            CreatureModels.Stand(w, herd.Transform, CreatureModels.Pig, new Vector3(i * 2.2f, 0, (i % 2) * 1.4f - 2.6f), 180f + i * 20f);
        return herd;
    });

    public static readonly Template Column = new("autot", w =>
    {
        var column = new GameObject(w, "autot");
        for (int i = 0; i < 3; i++)
        {
            var car = Node(column.Transform, "columncar", new Vector3(i * 7f, 0.2f, 0));
            // The cars face back down the road, towards the rider.
            car.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            CarModels.Build(car.Transform, CarModels.Traffic[i % CarModels.Traffic.Length], new CarModels.Layout());
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = 1200f;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 1.4f, 1.8f);
            box.Center = new Vector3(0, 0.7f, 0);
            car.AddComponent<Modes.liikkuvakohde>().maxspeed = 30f;
        }
        column.AddComponent<Modes.poistaja>();
        return column;
    });

    public static void Build(World world, Transform marks, WorldLayout l)
    {
        var parent = new GameObject("creatures", marks).Transform;
        foreach (var c in l.Creatures)
            CreatureModels.Stand(world, parent, KindOf(c.Kind), new Vector3(c.X, l.GroundAt(c.X), RidingWorld.LaneZ + c.Z), 90f);

        var pen = Spawner(parent, l, "sikalaan", l.PigPlace - SpawnAhead);
        var pigs = pen.AddComponent<Modes.sikalaan>();
        pigs.pigsss = Herd;
        pen.AddComponent<Modes.BikeSensor>().onpass.AddListener(pigs.hitnow);

        var tunnel = Spawner(parent, l, "tunneliin", l.CarPlace - SpawnAhead);
        var cars = tunnel.AddComponent<Modes.tunneliin>();
        cars.autot = Column;
        tunnel.AddComponent<Modes.BikeSensor>().onpass.AddListener(cars.hitnow);
    }

    static GameObject Spawner(Transform parent, WorldLayout l, string name, float x)
    {
        var o = new GameObject(name, parent);
        o.Transform.Position = new Vector3(x, l.GroundAt(x), 0);
        var sensor = o.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(2f, 8f, RidingWorld.RoadHalfWidth * 2f);
        sensor.Center = new Vector3(0, 2f, 0);
        return o;
    }
}
