/*
 * Builds the bike's physics wheels, readies the ride, and keeps the fields through which the
 * riding steps pass values to one another. Awake makes a WheelCollider for each visible wheel that
 * has an axle. Start then reads the profile, finds the scene objects and applies the garage
 * values. findparts2 sets ready a second later; until then HeadingLock leaves the bike alone and
 * the finish line does not count.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>
/// The controller on the spawned bike "mopo": settings, wheels and the ride state every other riding
/// component reads. This file holds the state, the creation of the physics wheels and the bike's first
/// step; the drive train and the balance run in the fixed and frame steps.
/// </summary>
public sealed partial class BikeControl : Component
{
    // Settings that come with the template.
    public BikeSetting bikeSetting = new();
    public BikeWheels bikeWheels = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    public Texture2D? lighton, lightoff;

    /// <summary>The engine efficiency by engine speed in steps of <see cref="efficiencyTableStep"/> rpm.</summary>
    public float[] efficiencyTable = { 0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f };
    public float efficiencyTableStep = 250f;

    // Inputs.
    public float accelFwd, accelBack, accel, nos;
    /// <summary>
    /// shift is the request; WheelStep turns it into shifting once the speed is above 3, and
    /// PoseAndBalance acts on shifting.
    /// </summary>
    public bool brake, shift, shifting;

    // Drive train.
    public float speed, motorRPM, wantedRPM;
    public int currentGear;
    public bool NeutralGear = true;
    public float shiftDelay, shiftTime;
    public float curTorque = 100f, powerShift = 100f;
    public int alko, racing;
    public float startrpm;
    public int ismanual, mopo, maa;
    public int speedarvo = 60, alkupspeedarvo = 1, acc = 50, wheeliearvo = 50, grip = 100;
    public float dura = 100f, motorprosentt = 100f, motorprosentt2 = 100f;
    public float nossuutin = 1f, noslaskuri = 1f, nosmaara = 100f;
    public int nospotku = 1;
    public bool created, crash;
    /// <summary>
    /// Becomes 1 in findparts2; hitting an obstacle, or a racing car ahead, sets it back to 0.
    /// </summary>
    public int ready;
    public int maxspeed = 10, fastestspeed;
    public float Pitch, PitchDelay;
    public int suttaa, kaantaa, suttas;
    public int olipaussil, paussitimer;
    public float wheelieoli;
    public int expkerroin = 1;
    public int roundexp;

    // Wheels, grip and balance.
    public WheelComponent[] wheels = Array.Empty<WheelComponent>();
    /// <summary>
    /// slip divides the tyre stiffness in WheelStep, so it starts at 1 and must not reach 0.
    /// </summary>
    public float steer, steer2, MotorRotation, Wheelie, flipRotate, slip = 1f, w_rotate, kallistusarvo;
    public Quaternion SteerRotation = Quaternion.Identity;
    public bool grounded = true;
    /// <summary>
    /// Indexed like wheels; the dust caches used with it have the same four places, so the sizes
    /// must change together.
    /// </summary>
    public GameObject?[] Particle = new GameObject?[4];

    // Wheelie rewards.
    public float mytime, mytimetail, myrecord, totalwheelies;
    /// <summary>
    /// eturengasoliylhaal and tailtoground remember that a wheelie or a tail scrape is under way,
    /// so its end pays once. coins mirrors the stored balance, which Pay reads again before adding.
    /// </summary>
    public int eturengasoliylhaal, tailtoground, coins;

    // Scene objects found at the first step.
    public GameObject? currentwheelie, failtext, warninglight, maincamera, bikespawnobject;

    public Rigidbody? body;

    /// <summary>Creation step: the physics wheels, made when the template is created.</summary>
    public override void Awake()
    {
        body = GetComponent<Rigidbody>();
        var s = bikeSetting;
        if (s.automaticGear) NeutralGear = false;
        if (s.bikeSteer != null) SteerRotation = s.bikeSteer.Transform.LocalRotation;

        var profile = this.Profile();
        int b = profile.readInt(ProfileKeys.Mopo);
        // The upgrade stiffens the damping in steps of 1000: level 0 gives 5000, level 3 gives
        // 8000.
        float damper = 1000f * profile.readInt(ProfileKeys.Upgrade(b, UpgradeKind.Suspension)) + 5000f;
        var list = new List<WheelComponent>(2);
        // A wheel without its axle object is skipped, so wheels may hold fewer than two;
        // CountStunts checks for that.
        void Add(GameObject? w, GameObject? axle, bool isDrive, float maxSteer)
        {
            if (w == null || axle == null) return;
            var contact = new GameObject(w.Name + "WheelCollider", Transform);
            contact.Transform.Position = w.Transform.Position;
            contact.Transform.Rotation = Transform.Rotation;
            var p = contact.Transform.LocalPosition;
            // Height and fore-and-aft place come from the visible wheel, but the sideways offset
            // is dropped so that both contacts stand on the bike's centre line.
            contact.Transform.LocalPosition = new Vector3(0, p.Y, p.Z);
            var wc = contact.AddComponent<WheelCollider>();
            var ws = bikeWheels.setting;
            wc.SuspensionDistance = ws.Distance;
            // Spring and damper are replaced, while the collider's own target position is carried
            // over.
            wc.SuspensionSpring = new JointSpring(s.springs, damper, wc.SuspensionSpring.TargetPosition);
            wc.Radius = ws.Radius;
            wc.Mass = ws.Weight;
            var fwd = wc.ForwardFriction;
            fwd.AsymptoteValue = 0.5f; fwd.ExtremumSlip = 0.4f; fwd.AsymptoteSlip = 0.8f; fwd.Stiffness = s.stiffness;
            wc.ForwardFriction = fwd;
            var side = wc.SidewaysFriction;
            side.AsymptoteValue = 0.75f; side.ExtremumSlip = 0.2f; side.AsymptoteSlip = 0.5f; side.Stiffness = s.stiffness;
            wc.SidewaysFriction = side;
            list.Add(new WheelComponent
            {
                wheel = w, axle = axle, collider = wc, drive = isDrive, maxSteer = maxSteer,
                startPos = axle.Transform.LocalPosition,
            });
        }
        var cw = bikeWheels.wheels;
        // The front goes first: SteeringAndLean takes its angle from wheels[0], and grounded keeps
        // the answer of the last wheel.
        Add(cw.wheelFront, cw.AxleFront, false, s.maxSteerAngle);
        Add(cw.wheelBack, cw.AxleBack, true, 0f);
        wheels = list.ToArray();
    }

    /// <summary>The bike's first step, before its first frame.</summary>
    public override void Start()
    {
        var profile = this.Profile();
        // A missing value is stored as 1, the same as the field's default, so profile and ride
        // agree.
        if (profile.contains(ProfileKeys.ExpKerroin)) expkerroin = profile.readInt(ProfileKeys.ExpKerroin);
        else profile.writeInt(ProfileKeys.ExpKerroin, 1);

        // Must be read before alko1 runs, which looks up the track by maa.
        maa = profile.readInt(ProfileKeys.Maa);
        var tilt = Find(SceneNames.MainCamera)?.GetComponent<gyro>();
        if (Tracks.Of(maa).RidesFree)
        {
            if (body != null) body.Constraints = RigidbodyConstraints.None;
            if (tilt != null) tilt.Enabled = true;
            alko = 1;
            alko1();
        }

        ismanual = profile.readInt(ProfileKeys.IsManual);
        if (ismanual == 1)
        {
            bikeSetting.automaticGear = false;
            currentGear = 1;
            if (tilt != null) tilt.Enabled = true;
        }
        else
        {
            var plus = Find(SceneNames.PlusGear);
            var anchor = Find(SceneNames.BrakePoint);
            if (plus != null && anchor != null) Hud.Hide(plus, anchor.Transform.LocalPosition + Hud.Away);
        }

        fastestspeed = profile.readInt(ProfileKeys.Fastest);
        mopo = profile.readInt(ProfileKeys.Mopo);
        coins = profile.readInt(ProfileKeys.Coins);
        myrecord = profile.readFloat(ProfileKeys.MyRecord);
        totalwheelies = profile.readFloat(ProfileKeys.TotalWheelies);
        currentwheelie = Find(SceneNames.CurrentWheelie);
        failtext = Find("failtext");
        warninglight = Find(SceneNames.WarningLight);
        maincamera = Find(SceneNames.MainCamera);
        bikespawnobject = Find(SceneNames.BikeSpawn);

        Invoke(nameof(findparts2), 1f);
        profile.writeInt(ProfileKeys.PlayedTheGame, 1);
        // The stored NewPlayer mark limits this to a profile's first ride, so MaxLavaLevel is not
        // put back to 1 on later ones.
        if (!profile.contains(ProfileKeys.NewPlayer))
        {
            bikespawnobject?.GetComponent<bikespawn>()?.newplayer();
            profile.writeInt(ProfileKeys.NewPlayer, 1);
            profile.writeInt(ProfileKeys.MaxLavaLevel, 1);
        }
        // Comes last because it needs mopo for the nitro part and failtext for the label size, and
        // ends by starting the race.
        laskearvoo();
    }

    /// <summary>The race may start: in manual mode the gear buttons go to their anchors.</summary>
    public void alko1()
    {
        if (this.Profile().readInt(ProfileKeys.IsManual) != 1) return;
        // With two or fewer entries in gears the plus button is not moved; the minus button
        // depends on the track instead.
        if (bikeSetting.gears.Length > 2) MoveTo("plusgear", "brakepoint2");
        if (Tracks.Of(maa).RidesFree) MoveTo("minusgear", "brakepoint22");
    }

    void MoveTo(string button, string anchor)
    {
        Hud.ShowAtWorld(Find(button), Find(anchor));
    }

    /// <summary>One second after the first step: the crash sound at full volume and the bike ready.</summary>
    void findparts2()
    {
        var low = Find("LowCrashSound")?.GetComponent<AudioSource>();
        if (low != null) low.Volume = 1f;
        // Set even when the sound object is missing, so a ride without it still becomes ready.
        ready = 1;
    }
}
