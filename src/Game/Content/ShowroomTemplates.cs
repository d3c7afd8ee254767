using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The fourteen showroom models "mopo1" to "mopo14": the riding model of the same bike without rider,
/// physics or sounds, with the garage's names for its part holders ("putkenpaikka1", "WheelBack1",
/// "WheelFront1", "Steer1"), body panels tagged "body1", and its showroom record.
/// </summary>
public static class ShowroomTemplates
{
    public const string Tag = "rendermopo";

    static readonly Dictionary<string, string> GarageNames = new()
    {
        ["putkenpaikka"] = "putkenpaikka1",
        ["WheelBack"] = "WheelBack1",
        ["WheelFront"] = "WheelFront1",
        ["Steer"] = "Steer1",
    };

    public static void Register(World world)
    {
        for (int bike = 0; bike < BikeCatalogue.Count; bike++)
        {
            int b = bike;
            world.Templates.Register(BikeCatalogue.ShowroomModel(b)!, w => Build(w, b));
        }
    }

    public static Template? Of(World world, int bike) =>
        BikeCatalogue.ShowroomModel(bike) is { } name ? world.Templates.Get(name) : null;

    public static GameObject Build(World world, int bike)
    {
        var row = BikeCatalogue.Get(bike)!;
        var model = BikeModelBuilder.Build(world, row.Model);
        var root = model.Root;
        root.Name = BikeCatalogue.ShowroomModel(bike)!;
        root.Tag = Tag;
        // The showroom shows the bike alone.
        var gone = new List<GameObject> { model.Player };
        gone.AddRange(model.CameraViews);
        foreach (var s in model.Sounds.Values) gone.Add(s.GameObject);
        foreach (var o in gone) { o.SetActive(false); world.Destroy(o); }
        Rename(root.Transform, ContentMaterials.For(world));

        var r = row.Showroom;
        var record = root.AddComponent<rendertiedot>();
        record.name = r.Name;
        record.prize = r.Prize;
        record.unlocked = r.Unlocked;
        record.mopo = bike;
        record.speed = r.Speed;
        record.acc = r.Acc;
        record.wheelie = r.Wheelie;
        record.grip = r.Grip;
        record.durability = r.Durability;
        return root;
    }

    static void Rename(Transform t, ContentMaterials m)
    {
        var o = t.GameObject;
        if (GarageNames.TryGetValue(o.Name, out var garageName)) o.Name = garageName;
        if (o.Tag == "body") o.Tag = "body1";
        // The preset paint shop finds the rims and the frame by these tags.
        else if (o.Tag == GameObject.Untagged && o.GetComponent<MeshRenderer>()?.Material is { } mat)
        {
            if (mat == m.Rim1 || mat == m.Rim2) o.Tag = "rim";
            else if (mat == m.Chassis) o.Tag = "chassis";
        }
        for (int i = 0; i < t.ChildCount; i++) Rename(t.GetChild(i), m);
    }
}
