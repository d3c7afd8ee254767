using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// Who lives on the roads: police cars at the town's police spots and on the endless road, an officer on foot,
/// road cars both ways, cars on their rounds through the side streets, parked cars, and the three physics cars
/// the endless road puts beside the bike; plus the screen-edge warning of a chase from behind.
/// </summary>
public static class Traffic
{
    public const string TownRoot = "towntraffic";
    /// <summary>Same-way road cars keep to the far side's outer lane; oncoming ones to the far lane; cars park on the far pavement.</summary>
    public const float SameWayZ = 4.2f, OncomingZ = RidingWorld.OpponentLaneZ, ParkedZ = OpenWorld.FarKerb + 2.4f;
    public const float PoliceSpeed = 38f;

    /// <summary>The endless road's racers: a car 200 ahead gets away, one 40 behind comes past the bike, which may strike it for coins.</summary>
    static readonly (string Template, string Kind, float MaxSpeed)[] EndlessCars =
    {
        ("endlessauto", "sports", 260f), ("endlessauto2", "hatchback", 300f), ("endlessauto3", "taxi", 340f),
    };

    /// <summary>The physics cars' templates: the endless road's three, which also race through the town.</summary>
    public static readonly string[] RacerTemplates = EndlessCars.Select(c => c.Template).ToArray();

    public static void Register(World world)
    {
        foreach (var (template, kind, top) in EndlessCars)
            world.Templates.Register(template, w => PhysicsCar(w, template, kind, top));
    }

    /// <summary>The town's traffic under "towntraffic", built for free riding.</summary>
    public static GameObject BuildTown(World w, WorldLayout layout, RoadNetwork roads)
    {
        var root = new GameObject(w, TownRoot);
        var graph = RoadNetwork.For(w, endless: false);
        for (int i = 0; i < layout.Police.Length; i++)
        {
            var spot = new Vector3(layout.Police[i], layout.GroundAt(layout.Police[i]) + 0.3f, OpenWorld.FarKerb + 2f);
            PoliceCar(root.Transform, "policecar" + (i + 1), graph, spot);
        }
        if (layout.Police.Length > 1)
        {
            float x = layout.Police[1] + 30f;
            Officer(root.Transform, new Vector3(x, layout.GroundAt(x) + 1f, OpenWorld.FarKerb + 1.5f));
        }
        for (int i = 0; i < layout.Traffic.Length; i++)
        {
            float x = layout.Traffic[i];
            bool oncoming = i % 2 == 0;
            RoadCar(root.Transform, CarModels.Traffic[i % CarModels.Traffic.Length], new Vector3(x, layout.GroundAt(x), oncoming ? OncomingZ : SameWayZ), oncoming);
        }
        foreach (var a in roads.AnimatedCars) AnimatedCar(root.Transform, layout, a);
        for (int i = 0; i < roads.Racers.Length; i++)
        {
            var r = roads.Racers[i];
            var spot = Node(root.Transform, "racerspot" + (i + 1), new Vector3(r.X, layout.GroundAt(r.X), r.Z)).AddComponent<RacerSpot>();
            spot.mark = r.X;
            spot.offset = r.Offset;
            spot.lane = r.Z;
            spot.template = r.Template;
            spot.ground = layout.GroundAt;
        }
        for (int i = 0; i < roads.Parked.Length; i++)
        {
            float x = roads.Parked[i];
            var place = Node(root.Transform, "parking" + (i + 1), new Vector3(x, layout.GroundAt(x) + 0.15f, ParkedZ));
            for (int k = 0; k < 3; k++)
                CarModels.Build(Node(place.Transform, "parked" + k, Vector3.Zero).Transform, CarModels.Traffic[(i + k) % CarModels.Traffic.Length], new CarModels.Layout());
            place.AddComponent<randomautot>();
        }
        return root;
    }

    /// <summary>
    /// A restart sends the town's police back to their spots for the new bike: a car that was chasing or has caught
    /// the rider stands down for 3 s first (<c>findparts2</c>), so the new bike is not caught on the spot; the others
    /// are put back on their spots a second later (<c>warrppii</c>), wherever an earlier chase left them.
    /// </summary>
    public static void BindPolice(GameObject town, bikespawn spawner)
    {
        foreach (var police in town.GetComponentsInChildren<policecar>())
            spawner.onrestart.AddListener(() =>
            {
                if (police.IsDestroyed) return;
                if (police.isgoing == 1 || police.caught) police.findparts2();
                else police.warrppii();
            });
    }

    /// <summary>The police car waiting on the endless road: it waits at a mark on the road segment and comes back ahead whenever the segment moves while it is idle.</summary>
    public static policecar EndlessPolice(World w, Transform parent, Transform waitMark, tarkastuspiste marker)
    {
        var police = PoliceCar(parent, "policecar", RoadNetwork.For(w, endless: true), waitMark.Position);
        police.homemark = waitMark;
        marker.onmoved.AddListener(() => { if (police.isgoing == 0 && !police.IsDestroyed) police.warrppii(); });
        return police;
    }

    public static policecar PoliceCar(Transform parent, string name, RoadGraph graph, Vector3 spot)
    {
        var o = new GameObject(name, parent);
        o.Transform.Position = spot;
        // Drives along its +z: the model, built along +x, is turned onto it.
        var model = Node(o.Transform, "policemodel", Vector3.Zero);
        model.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        CarModels.Build(model.Transform, "police", new CarModels.Layout());
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Graph = graph;
        agent.Speed = PoliceSpeed;
        agent.Acceleration = 14f;
        agent.GroundTag = "street";
        var siren = o.AddComponent<AudioSource>();
        siren.Clip = Audio.GameClips.Get("siren");
        siren.Loop = true;
        siren.Volume = 0f;
        var p = o.AddComponent<policecar>();
        p.agent = agent;
        p.siren = siren;
        p.home = spot;
        return p;
    }

    static void Officer(Transform parent, Vector3 at)
    {
        var m = ContentMaterials.For(parent.GameObject.World);
        var o = new GameObject("poliisi", parent);
        o.Transform.Position = at;
        var uniform = m.Named("policeuniform", new Rgba(0.1f, 0.16f, 0.35f));
        Shape(o.Transform, "torso", Mesh.Capsule, new Vector3(0, 0.1f, 0), new Vector3(0.45f, 0.55f, 0.3f), uniform);
        Ball(o.Transform, "head", new Vector3(0, 0.8f, 0), new Vector3(0.24f, 0.26f, 0.24f), m.Named("skin", new Rgba(0.93f, 0.76f, 0.62f)));
        Box(o.Transform, "cap", new Vector3(0, 0.96f, 0.02f), new Vector3(0.27f, 0.08f, 0.3f), uniform);
        Box(o.Transform, "capband", new Vector3(0, 0.92f, 0.02f), new Vector3(0.28f, 0.04f, 0.31f), m.Named("capband", new Rgba(0.9f, 0.9f, 0.92f)));
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.1f, 0);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 80f;
        body.Drag = 3f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        o.AddComponent<tyhmapoliisi>();
    }

    static void RoadCar(Transform parent, string kind, Vector3 at, bool oncoming)
    {
        var o = new GameObject("trafficcar", parent);
        o.Transform.Position = at;
        // It drives along its own x: oncoming cars are turned round.
        if (oncoming) o.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        CarModels.Build(o.Transform, kind, new CarModels.Layout());
        o.AddComponent<car>();
    }

    static void AnimatedCar(Transform parent, WorldLayout layout, RoadNetwork.AnimatedCar a)
    {
        var keys = a.Keys.Select(k => (k[0], new Vector3(k[1], layout.GroundAt(k[1]), k[2]))).ToList();
        var o = new GameObject("animcar", parent);
        o.Transform.Position = keys[0].Item2;
        // Children 1 to 4 are its wheels, turned about x: the car faces its +z, the way the round leads.
        CarModels.Build(o.Transform, a.Kind, new CarModels.Layout { SpinAboutX = true, Frame = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f) });
        var anim = o.AddComponent<Animator>();
        anim.Path = new PathAnimation(keys);
        var c = o.AddComponent<animcar>();
        c.animator = anim;
        c.animationstartposition = a.Start;
    }

    /// <summary>A physics car (tag "kaahari"): body, glass and lamps, then its two axles as children 3 and 4.</summary>
    static GameObject PhysicsCar(World w, string name, string kind, float top)
    {
        var d = CarModelData.Of(kind);
        var o = new GameObject(w, name) { Tag = Riding.BikeControl.CarTag };
        CarModels.Build(o.Transform, kind, new CarModels.Layout { BodyPieces = 3, Wheels = 2 });
        var box = o.AddComponent<BoxCollider>();
        float h = d.Wheel * 0.35f + d.BodyHeight + d.CabinHeight;
        box.Size = new Vector3(d.Length, h, d.Width);
        box.Center = new Vector3(0, h / 2f, 0);
        var body = o.AddComponent<Rigidbody>();
        // Light, so that its push of 100 carries it past the bike: these are racers, faster than any bike.
        body.Mass = 4f;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        var c = o.AddComponent<car2>();
        c.mybody = body;
        c.maxspeed = top;
        return o;
    }

    /// <summary>Red and blue bars at the screen's edges that blink while a chasing police car is out of sight behind or ahead.</summary>
    public static PoliceAlert AddAlert(Transform canvas)
    {
        var area = UIFactory.Element(canvas, "policealert", Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var alert = area.GameObject.AddComponent<PoliceAlert>();
        alert.left = Edge(alert.Transform, "policeleft", 0f);
        alert.right = Edge(alert.Transform, "policeright", 1f);
        return alert;
    }

    static Image Edge(Transform parent, string name, float side)
    {
        var img = UIFactory.Image(parent, name, Vector2.Zero, new Vector2(46, 0), new Rgba(1f, 0.1f, 0.1f, 0.75f));
        var rt = img.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(side, 0f);
        rt.AnchorMax = new Vector2(side, 1f);
        rt.Pivot = new Vector2(side, 0.5f);
        rt.SizeDelta = new Vector2(46, 0);
        rt.AnchoredPosition = Vector2.Zero;
        img.RaycastTarget = false;
        img.GameObject.SetActive(false);
        return img;
    }
}
