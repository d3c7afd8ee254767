using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Riding;

/// <summary>
/// The rider "Player" on the bike. Every end of a ride comes through <see cref="kaatuunytt"/>: the rider
/// comes off, the ragdoll takes his place, the wheels fly off, a pillion passenger lets go, the engine goes quiet, the bike stops and the
/// ride menu shows its message. It also pauses the ride on the device back key.
/// </summary>
public sealed class BikeAnimation : Component
{
    /// <summary>Steps the ride menu waits after an ordinary crash; it shows on the step after the count passes this.</summary>
    public const float MenuDelaySteps = 200f;

    public GameObject? myBike;
    public GameObject? player;
    public AudioSource? crashSound;
    /// <summary>The kind of ride end the menu shows: 0 a crash, 1 a level won, 2 a lap, 3 a challenge done.</summary>
    public int isgoal;
    /// <summary>0 keeps the rider glued to the bike every frame and puts a crashed bike back on its wheels.</summary>
    public float timer;

    public BikeControl? BikeScript;
    public Rigidbody? bikeRigidbody;
    public int time;
    public int kaatui;
    public float mytimer;
    public int coins;
    /// <summary>What the ride's coin video pays.</summary>
    public int rewardcoins = 20000;

    public override void Awake()
    {
        BikeScript = myBike?.GetComponent<BikeControl>();
        bikeRigidbody = myBike?.GetComponent<Rigidbody>();
    }

    /// <summary>The rider falls: the one way a ride ends, whatever ends it.</summary>
    public void kaatuunytt()
    {
        if (player != null && player.Transform.Parent != null)
        {
            if (isgoal != 0) Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitaennatys();
            else crashSound?.Play();
            player.Transform.SetParent(null, keepWorldPlacement: true);
        }
        BikeScript?.LieDown();
        if (time != 0) return;
        time = 1;
        katumieskaatuu();
    }

    /// <summary>The fall proper, once per rider: ragdoll, loose wheels, the passenger off, silence, and the menu's message.</summary>
    public void katumieskaatuu()
    {
        Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.createrigid();
        ThrowWheels();
        Find(PassengerModel.Passenger)?.GetComponent<kyytilainen>()?.FallOff();

        // A restart sends the whistle "findparts" and it comes back.
        try { turbosound.Hush(Find(SceneNames.Sound4)); }
        catch (Exception e) { Log.Message("turbo sound could not be silenced: " + e.Message); }

        if (Find(SceneNames.GameMenu) is { } menu && menu.Transform.ChildCount > 0) menu.Transform.GetChild(0).GameObject.SetActive(false);
        if (Find(SceneNames.Mopo) is { } mopo)
        {
            if (mopo.GetComponent<BikeControl>() is { } control) control.ready = 0;
            if (mopo.GetComponent<Rigidbody>() is { } body) { body.Drag = 10f; body.AngularDrag = 10f; }
        }
        Silence("Low");
        Silence("High");
        if (isgoal == 0) Silence("sound1");

        ShowMessage();
        kaatui = 1;
    }

    void ThrowWheels()
    {
        var wheels = BikeScript?.bikeWheels.wheels;
        var push = Transform.Right * 10f;
        foreach (var (own, name) in new[] { (wheels?.wheelFront, "WheelFront"), (wheels?.wheelBack, "WheelBack") })
        {
            var wheel = own is { IsDestroyed: false } ? own : Find(name);
            if (wheel == null) continue;
            // The wheel leaves at the speed its hub had on the bike, then rolls out on its own tyre.
            var carried = bikeRigidbody != null ? bikeRigidbody.GetPointVelocity(wheel.Transform.Position) * WheelCarry : Vector3.Zero;
            wheel.Transform.SetParent(null, keepWorldPlacement: true);
            if (wheel.GetComponent<SphereCollider>() is { } tyre) tyre.Enabled = true;
            var body = wheel.GetComponent<Rigidbody>() ?? wheel.AddComponent<Rigidbody>();
            body.Mass = 8f;
            body.Drag = 1.5f;
            body.AngularDrag = 1f;
            body.Friction = 0.8f;
            body.Velocity = carried;
            body.AddForce(push);
            // It rolls out from under the frame it came off instead of jamming beneath it.
            if (bikeRigidbody != null) PhysicsSystem.Of(World).IgnoreCollision(body, bikeRigidbody);
        }
    }

    /// <summary>Share of the bike's speed a loose wheel keeps: enough to roll away, not out of sight.</summary>
    const float WheelCarry = 0.45f;

    void ShowMessage()
    {
        var profile = this.Profile();
        int maa = profile.readInt(ProfileKeys.Maa);
        int roundexp = BikeScript?.roundexp ?? 0;
        string? text = null, restart = null;
        int reward = 0;
        switch (isgoal)
        {
            case 0:
                text = "Crashed!\n\nTry again?";
                break;
            case 1:
                reward = 20 * maa;
                restart = "Next\nlevel";
                text = "Good!\n+" + reward + " Coins\nRound exp: " + roundexp;
                break;
            case 2:
                reward = 20000;
                restart = "Restart";
                text = "Nice Lap!\n+20000 Coins\nRound exp: " + roundexp;
                break;
            case 3:
                reward = 25 * maa;
                restart = "Next\nlevel";
                text = "Congratulations!\n+" + reward + " Coins\nRound exp: " + roundexp;
                break;
        }
        if (isgoal is >= 1 and <= 3)
        {
            coins = profile.readInt(ProfileKeys.Coins) + reward;
            profile.writeInt(ProfileKeys.Coins, coins);
            SetLabel("menurestarttext", restart!);
            ShowMenu();
        }
        if (text != null) SetLabel("menuinfoa", text);
    }

    /// <summary>The menu delay of an ordinary crash, counted in physics steps.</summary>
    public override void FixedUpdate()
    {
        if (kaatui != 1) return;
        mytimer += 1f;
        if (mytimer > MenuDelaySteps)
        {
            ShowMenu();
            kaatui = 0;
        }
    }

    public override void Update()
    {
        if (Input.BackKeyDown) Pause();
        if (timer == 0) KeepRiderOnBike();
    }

    /// <summary>The device back key: the ride menu over a frozen ride.</summary>
    void Pause()
    {
        ShowMenu();
        try { turbosound.Hush(Find(SceneNames.Sound4)); }
        catch (Exception e) { Log.Message("turbo sound could not be paused: " + e.Message); }

        if (BikeScript != null)
        {
            BikeScript.wheelieoli = BikeScript.Wheelie;
            BikeScript.ready = 0;
            BikeScript.olipaussil = 1;
            BikeScript.accelFwd = 0f;
            var bike = BikeScript.GameObject;
            if (bike.Transform.ChildCount > 0) bike.Transform.GetChild(0).GameObject.SetActive(false);
            BikeScript.Enabled = false;
            if (bikeRigidbody != null) bikeRigidbody.IsKinematic = true;
        }
        Silence("sound1");
        World.Time.TimeScale = 0f;
    }

    /// <summary>With <see cref="timer"/> 0: the rider stays on the bike's body and a crashed bike is stood up again.</summary>
    void KeepRiderOnBike()
    {
        var main = BikeScript?.bikeSetting.MainBody;
        if (player != null && main != null && player.Transform.Parent != main.Transform)
            player.Transform.SetParent(main.Transform, keepWorldPlacement: true);
        if (BikeScript is not { crash: true }) return;
        if (bikeRigidbody != null)
        {
            bikeRigidbody.AddForce(new Vector3(0, 100f * BikeScript.speed, 0));
            float heading = bikeRigidbody.Transform.EulerAnglesWorld.Y;
            bikeRigidbody.Rotation = EulerAngles.ToQuaternion(new Vector3(0, heading, 0));
        }
        BikeScript.crash = false;
    }

    void ShowMenu()
    {
        Hud.Show(Find(SceneNames.GameMenu));
    }

    void Silence(string name)
    {
        if (Find(name)?.GetComponent<AudioSource>() is { } source) source.Volume = 0f;
    }

    void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.Value = text;
    }

    /// <summary>Bindings only; the ride does not change.</summary>
    public void driftaany() { }
    public void eidriftaa() { }
    public void DisableRagdoll(bool active) { }
}
