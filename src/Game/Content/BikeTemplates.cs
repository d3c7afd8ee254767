using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content.Audio;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The fourteen riding templates: a bike model with its rigid body, colliders, controller settings from
/// the data table, wheels and sound sources, held in place until the race lets it go.
/// </summary>
public static class BikeTemplates
{
    /// <summary>How a bike waits at the start: it may settle on its springs but not roll or turn.</summary>
    public const RigidbodyConstraints Held = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

    public static void Register(World world)
    {
        foreach (var row in BikeCatalogue.Bikes)
        {
            var d = row.Model;
            world.Templates.Register(d.Template, w => Build(w, d));
        }
    }

    public static GameObject Build(World world, BikeModelData d)
    {
        var model = BikeModelBuilder.Build(world, d);
        var root = model.Root;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = d.Mass;
        body.Drag = d.Drag;
        body.AngularDrag = 10f;
        body.Constraints = Held;
        var s = d.Setting;
        body.CenterOfMass = s.ShiftCentreVector ?? new Vector3(0, -0.6f, 0);

        // The frame's own collider: above the wheels, so only the tyres touch the road while riding.
        var hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0, d.SeatHeight * 0.72f, 0);
        hull.Size = new Vector3(0.4f, d.SeatHeight * 0.6f, d.Wheelbase * 0.9f);
        // The wheels' own colliders take over from the physics wheels in a crash.
        foreach (var (wheel, r, w) in new[] { (model.WheelFront, d.FrontRadius, d.FrontTyre), (model.WheelBack, d.RearRadius, d.RearTyre) })
        {
            var c = wheel.AddComponent<SphereCollider>();
            c.Radius = r;
            c.Enabled = false;
        }

        var control = root.AddComponent<BikeControl>();
        var set = control.bikeSetting;
        if (s.Gears is { Length: >= 2 } g) set.gears = (float[])g.Clone();
        set.shiftUpRPM = s.ShiftUpRPM ?? set.shiftUpRPM;
        set.shiftDownRPM = s.ShiftDownRPM ?? set.shiftDownRPM;
        set.idleRPM = s.IdleRPM ?? set.idleRPM;
        set.maxWheelie = s.MaxWheelie ?? set.maxWheelie;
        set.springs = s.Springs ?? set.springs;
        set.brakePower = s.BrakePower ?? set.brakePower;
        set.shiftCentre = s.ShiftCentreVector ?? set.shiftCentre;
        set.maxSteerAngle = s.MaxSteerAngle ?? set.maxSteerAngle;
        set.maxTurn = s.MaxTurn ?? set.maxTurn;
        set.stiffness = s.Stiffness ?? set.stiffness;
        set.slipBrake = s.SlipBrake ?? set.slipBrake;
        set.LimitBackwardSpeed = s.LimitBackwardSpeed ?? set.LimitBackwardSpeed;
        set.LimitForwardSpeed = s.LimitForwardSpeed ?? set.LimitForwardSpeed;
        set.MainBody = model.MainBody;
        set.bikeSteer = model.BikeSteer;
        set.bikerMan = model.Player;
        set.cameraSwitchView = model.CameraViews;
        set.hitGround = new List<HitGround>
        {
            new() { tag = "street", grounded = false, brakeSound = GameClips.Get("rengasalas"), groundSound = GameClips.Get("rengasalas"), brakeColor = new Rgba(0.85f, 0.85f, 0.85f) },
            new() { tag = "Grass", grounded = true, brakeSound = GameClips.Get("licenceplate"), groundSound = GameClips.Get("licenceplate"), brakeColor = new Rgba(0.45f, 0.35f, 0.2f) },
        };

        control.lighton = RidePictures.WarningOn;
        control.lightoff = RidePictures.WarningOff;
        control.bikeParticles.shiftParticle2 = NitroFlame.Add(model.ExhaustTip.Transform, "nitroflame", new Vector3(0, 180, 0));   // out of the back of the pipe
        control.bikeParticles.brakeParticlePrefab = Dust;

        control.bikeWheels.wheels = new ConnectWheel { wheelFront = model.WheelFront, wheelBack = model.WheelBack, AxleFront = model.AxleFront, AxleBack = model.AxleBack };
        control.bikeWheels.setting = new WheelSetting { Radius = d.Wheels.Radius, Weight = d.Wheels.Weight, Distance = d.Wheels.Distance };

        var engine = EngineSoundProfile.For(EngineKindOf(d.Engine));
        var snd = model.Sounds;
        snd["IdleEngine"].Clip = engine.Idle;
        snd["Low"].Clip = engine.Low;
        snd["High"].Clip = engine.High;
        snd["LowCrashSound"].Clip = GameClips.Get("crash");
        snd["LowCrashSound"].Volume = 0f;   // silent until the bike is ready
        snd["NitroSound"].Clip = GameClips.Get("nitro");
        snd["SwitchGearSound"].Clip = GameClips.Get("gearchange");
        control.bikeSounds = new BikeSounds
        {
            IdleEngine = snd["IdleEngine"], LowEngine = snd["Low"], HighEngine = snd["High"],
            lowCrash = snd["LowCrashSound"], nitro = snd["NitroSound"], switchGear = snd["SwitchGearSound"],
        };

        // The rider ends the ride: an ordinary crash (isgoal 0), the fallen bike left lying (timer 1).
        var rider = model.Player.AddComponent<BikeAnimation>();
        rider.myBike = root;
        rider.player = model.Player;
        rider.crashSound = snd["LowCrashSound"];
        rider.isgoal = 0;
        rider.timer = 1f;
        return root;
    }

    /// <summary>The per-wheel dust and tyre smoke: made on a wheel's first contact, emitting when the wheel says.</summary>
    public static readonly Template Dust = new("WheelParticle", w =>
    {
        var o = new GameObject(w, "WheelParticle");
        ParticlePresets.WheelDust.AddTo(o);
        o.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var s = o.AddComponent<AudioSource>();
        s.Loop = true;
        return o;
    });

    public static EngineKind EngineKindOf(string engine) => engine switch
    {
        "twostroke" => EngineKind.Moped,
        "single" => EngineKind.Single,
        "twin" => EngineKind.Twin,
        "turbine" => EngineKind.Turbine,
        _ => EngineKind.Four,
    };
}
