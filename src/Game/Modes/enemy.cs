using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The simulated drag-race rival on "enemy": a body that waits out its reaction after the green light,
/// is pushed by a constant force until it nears its top speed, may fire nitro at a distance mark, and on
/// some tracks blows up or lifts its front wheel. Its values come from the per-track tables.
/// </summary>
public sealed class enemy : Component
{
    public int onkorata = 1;
    public float reaction = 0.3f;
    public float maxspeed = 60f;
    public float acceleration = 50f;
    public float speed;
    public int liikkuu;
    public Rigidbody? mybody;
    public float mytimer;
    public GameObject? vanne, vanne2;
    public float[] reactions = Array.Empty<float>();
    public float[] maxspeeds = Array.Empty<float>();
    public float[] accelerations = Array.Empty<float>();
    public string[] names = Array.Empty<string>();
    public int maa;
    public int keulintahaaste;
    public int randomact;
    public int nitrois;
    public int nitroison;
    public int randomnitrometer;
    public int easynow;

    public override void Awake() => mybody = GetComponent<Rigidbody>();

    public override void Start()
    {
        if (onkorata != 1) return;
        if (!TakeTrack()) return;
        randomnitrometer = Random.Range(-5, 4);
        vaihavastus();
    }

    /// <summary>Reads the track and its table values; false when this race has no opponent values.</summary>
    bool TakeTrack()
    {
        maa = this.Profile().readInt(ProfileKeys.Maa);
        var track = Tracks.Of(maa);
        if (!track.HasRace)
        {
            // Endless riding has no opponent at all.
            Destroy(gameObject);
            return false;
        }
        int i = track.TableIndex;
        if (i < 0 || i >= reactions.Length || i >= maxspeeds.Length || i >= accelerations.Length || i >= names.Length) return false;
        reaction = reactions[i] + Random.Range(-0.05f, 0.05f);
        maxspeed = maxspeeds[i];
        acceleration = accelerations[i];
        if (Find(SceneNames.Name1)?.GetComponent<Text>() is { } label) label.Value = names[i];
        return true;
    }

    /// <summary>The restart: the body stopped and back on its mark, then the set-up of a new race.</summary>
    public void resettii()
    {
        if (mybody != null)
        {
            mybody.Velocity = Vector3.Zero;
            mybody.AngularVelocity = Vector3.Zero;
        }
        easynow = 0;
        liikkuu = 0;
        mytimer = 0f;
        nitroison = 0;
        if (Find("spawnplace2") is { } mark)
        {
            if (mybody != null) mybody.Position = mark.Transform.Position;
            else transform.Position = mark.Transform.Position;
        }
        if (onkorata != 1) return;
        if (!TakeTrack()) return;
        if (Tracks.Of(maa).IsWheelieRace) SetPose(0f);
        ShowNitroFlame(false);
        vaihavastus();
        randomnitrometer = Random.Range(-5, 4);
    }

    /// <summary>Builds the model of this track and rolls the race's incident.</summary>
    public void vaihavastus()
    {
        maa = this.Profile().readInt(ProfileKeys.Maa);
        var spawner = Find(SceneNames.EnemySpawn)?.GetComponent<enemyspawn>();
        spawner?.spawnenemy();
        var track = Tracks.Of(maa);
        randomact = track.HasRandomIncidents ? Random.Range(0, 9) : 99;
        keulintahaaste = track.IsWheelieRace ? 1 : 0;
        vanne = Find(SceneNames.WheelBack1a);
        vanne2 = Find(SceneNames.WheelFront1a);
        if (spawner != null && track.TableIndex >= 0 && track.TableIndex < spawner.nitro.Length) nitrois = spawner.nitro[track.TableIndex];
    }

    /// <summary>The green light.</summary>
    public void startrace()
    {
        liikkuu = 1;
        vanne = Find(SceneNames.WheelBack1a);
        vanne2 = Find(SceneNames.WheelFront1a);
    }

    public void makemedium() { maxspeed += 7f; Log.Message("med"); }
    public void makehard() { maxspeed += 16f; Log.Message("hard"); }
    public void makehard2() { maxspeed += 19f; Log.Message("hard"); }

    public void makeeasey()
    {
        if (easynow != 0) return;
        easynow = 1;
        maxspeed -= 1f;
    }

    public void makeeasy2() => maxspeed -= 1f;

    public override void Update()
    {
        if (mybody != null) speed = mybody.Velocity.Length() * 4.7f;
    }

    public override void FixedUpdate()
    {
        if (onkorata != 1 || liikkuu != 1) return;
        mytimer += RaceClock.Step;
        if (mytimer <= reaction) return;
        float x = transform.Position.X;

        var track = Tracks.Of(maa);
        if (nitrois > 1 && nitroison == 0 && x > randomnitrometer + track.NitroMark)
        {
            nitroison = 1;
            ShowNitroFlame(true);
            maxspeed += nitrois * track.NitroGain;
        }

        if (speed < maxspeed - 10f) mybody?.AddForce(new Vector3(acceleration, 0, 0));

        if (Missing(vanne) || Missing(vanne2))
        {
            vanne = Find(SceneNames.WheelBack1a);
            vanne2 = Find(SceneNames.WheelFront1a);
        }
        else
        {
            vanne!.Transform.Rotate(Vector3.UnitX, 15f);
            vanne2!.Transform.Rotate(Vector3.UnitX, 15f);
        }

        if (keulintahaaste == 1 && x > 400f) SetPose(30f);
        if ((randomact == 3 || track.OpponentAlwaysBlowsUp) && x > 355f)
        {
            Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.createenemyexplosion();
            liikkuu = 0;
            return;
        }
        if (((randomact is 4 or 5) && keulintahaaste == 0) || track.OpponentAlwaysPopsWheelie)
        {
            if (x > 308f && x < 312f) SetPose(15f);
            else if (x > 312f) SetPose(0f);
        }
    }

    /// <summary>The x past which the opponent fires its nitro (before the race's jitter).</summary>
    public static float NitroMark(int track) => Tracks.Of(track).NitroMark;

    public override void OnTriggerEnter(Collider other)
    {
        if (onkorata != 1 || !other.GameObject.CompareTag("maali")) return;
        ShowNitroFlame(false);
        Find(SceneNames.GameLogic)?.GetComponent<gamelogic>()?.enemymaaliin();
        SetPose(0f);
        liikkuu = 0;
    }

    /// <summary>The model's body pitched nose-up by the given degrees (0 rides level).</summary>
    void SetPose(float pitch)
    {
        var model = Find(SceneNames.VastusMopo);
        if (model == null || model.Transform.ChildCount == 0) return;
        model.Transform.GetChild(0).LocalEulerAngles = new Vector3(pitch, 180f, 0f);
    }

    void ShowNitroFlame(bool on)
    {
        if (Find("nitrochild") is { } holder && holder.Transform.ChildCount > 0) holder.Transform.GetChild(0).GameObject.SetActive(on);
    }

    static bool Missing(GameObject? o) => o == null || o.IsDestroyed || o.IsDestroyPending;
}
