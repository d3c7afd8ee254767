using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The police car: every 3 s it checks the bike, and a rider going faster than 70 or wheeling within 150 is chased
/// on the road graph with the siren on, louder as the car closes in. Closer than 2 the rider is caught and the ride
/// ends; at 150 the chase is given up.
/// </summary>
public sealed class policecar : Component
{
    public const float ChaseReach = 150f, CatchReach = 2f, SpeedLimit = 70f, WheelieLimit = 10f;
    public const string CaughtText = "Busted!\nThe police caught you.\n\nTry again?";

    public NavMeshAgent? agent;
    public GameObject? kohde;
    public float volumevoima2, distance;
    public int isgoing, ready2 = 1;
    /// <summary>The siren's player on the car.</summary>
    public AudioSource? siren;
    /// <summary>Where the car waits and is put back by <see cref="warrppii"/>.</summary>
    public Vector3 home;
    /// <summary>When set, the car waits at this object's place instead (the endless road carries it along).</summary>
    public Transform? homemark;
    /// <summary>Set once this car has caught the rider.</summary>
    public bool caught;

    BikeControl? _bike;
    BikeAnimation? _rider;

    public Vector3 HomePlace => homemark != null && !homemark.GameObject.IsDestroyed ? homemark.Position : home;

    public override void Start()
    {
        agent ??= GetComponent<NavMeshAgent>();
        if (agent != null) agent.Enabled = false;
        Invoke(nameof(findparts), 1f);
        InvokeRepeating(nameof(checkifgo), 2f, 3f);
    }

    public void findparts()
    {
        Target();
        agent?.Warp(HomePlace);
    }

    void Target()
    {
        kohde = Find(SceneNames.Mopo);
        _bike = kohde?.GetComponent<BikeControl>();
        // Found now: once the rider has fallen, "Player" names the ragdoll too.
        if (_rider == null || _rider.IsDestroyed) _rider = Find(SceneNames.Player)?.GetComponent<BikeAnimation>();
    }

    bool TargetGone => kohde == null || kohde.IsDestroyed;

    /// <summary>Every 3 s: gives up beyond 150; otherwise a fast or wheeling rider is chased.</summary>
    public void checkifgo()
    {
        if (ready2 != 1) return;
        if (TargetGone) Target();
        if (!TargetGone) distance = Vector3.Distance(kohde!.Transform.Position, Transform.Position);
        if (distance >= ChaseReach)
        {
            if (agent != null) agent.Enabled = false;
            isgoing = 0;
            return;
        }
        if (_bike != null && (_bike.speed > SpeedLimit || _bike.Wheelie > WheelieLimit))
        {
            isgoing = 1;
            if (agent != null) agent.Enabled = true;
            if (siren != null && !siren.IsPlaying) siren.Play();
        }
    }

    public override void Update()
    {
        if (isgoing != 1 || TargetGone) return;
        var target = kohde!.Transform.Position;
        agent?.SetDestination(target);
        distance = Vector3.Distance(target, Transform.Position);
        if (distance < CatchReach)
        {
            Catch();
            return;
        }
        if (distance < ChaseReach)
        {
            // Louder as it closes in, up to half; silent farther than 50.
            volumevoima2 = volumevoima2 < 0.5f ? (50f - distance) * 0.01f : 0.5f;
            if (siren != null) siren.Volume = MathF.Max(0f, volumevoima2);
        }
        else
        {
            siren?.Stop();
            isgoing = 0;
        }
    }

    void Catch()
    {
        caught = true;
        (_rider is { IsDestroyed: false } ? _rider : Find(SceneNames.Player)?.GetComponent<BikeAnimation>())?.kaatuunytt();
        if (Find("menuinfoa")?.GetComponent<Text>() is { } info) info.Value = CaughtText;
        agent?.Stop();
        isgoing = 0;
    }

    public override void FixedUpdate()
    {
        if (isgoing != 1 || ready2 != 1 || Transform.ChildCount == 0) return;
        var model = Transform.GetChild(0);
        // The wheels, in the model's order.
        foreach (int i in Wheels)
            if (i < model.ChildCount) model.GetChild(i).Rotate(Vector3.UnitZ, -5f);
    }

    static readonly int[] Wheels = { 4, 1, 2, 3 };

    /// <summary>Stands down for 3 s, then targets the bike again from its waiting place.</summary>
    public void findparts2()
    {
        isgoing = 0;
        ready2 = 0;
        Invoke(nameof(Rearm), 3f);
    }

    void Rearm()
    {
        findparts();
        ready2 = 1;
    }

    /// <summary>Back to its waiting place in 1 s, the bike targeted again.</summary>
    public void warrppii() => Invoke(nameof(findparts), 1f);
}
