using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A rival's recorded run raced in place of the simulated opponent, on "enemy": the rival's own bike rides the
/// samples in the other lane from green, a sample a fixed step (its wait for its reaction included), with its
/// engine sounding the recorded revs. Its last sample is the line: the referee is told the opponent finished.
/// The referee drives it from its own fixed step, after its clock has moved on.
/// </summary>
public sealed class RivalReplay : Component
{
    public RecordedRun? run;
    public RivalBike? bike;
    /// <summary>Steps since the step that saw green.</summary>
    public int step;
    public int finished;
    /// <summary>The rival's speed in display units, from its samples.</summary>
    public float speed;
    /// <summary>The rival's lane: its height above the player's and its z.</summary>
    public float laneRise, laneZ;

    /// <summary>
    /// At the riding scene's build: when the profile holds a rival run of this race's distance, it replaces the
    /// simulated opponent (which then does nothing). The run is taken from the profile once; restarts race it again.
    /// </summary>
    public static RivalReplay? Attach(GameObject enemyObject)
    {
        var p = ProfileStore.Of(enemyObject.World);
        var text = p.readText(ProfileKeys.RivalRun);
        if (text.Length == 0) return null;
        p.deleteKey(ProfileKeys.RivalRun);
        var run = RivalRuns.Unpack(text, out var error);
        var distance = Tracks.Of(p.readInt(ProfileKeys.Maa)).Distance;
        error ??= run == null ? "no run" : run.Samples.Length < 2 || run.Distance != distance || !Tracks.Of(p.readInt(ProfileKeys.Maa)).IsDragRace
            ? "it is no " + distance + " run of two samples or more" : RunCheck.Refusal(run, BikeCatalogue.Bikes);
        if (run == null || error != null)
        {
            Log.Warning("the rival run is not raced (" + error + "); the usual opponent races");
            return null;
        }
        var replay = enemyObject.AddComponent<RivalReplay>();
        replay.run = run;
        if (enemyObject.GetComponent<enemy>() is { } simulated)
        {
            simulated.onkorata = 0;
            simulated.reaction = run.ReactionS;
        }
        // The replay places the rival itself: no body, nothing to collide with.
        if (enemyObject.GetComponent<Rigidbody>() is { } body) body.Enabled = false;
        if (enemyObject.GetComponent<Collider>() is { } hull) hull.Enabled = false;
        return replay;
    }

    public override void Start()
    {
        if (run == null) return;
        var mount = Find(SceneNames.EnemyPlacee);
        bike = RivalModel.Build(World, run, sound: true);
        bike.Root.Name = SceneNames.VastusMopo;
        if (mount != null)
        {
            bike.Root.Transform.SetParent(mount.Transform, keepWorldPlacement: false);
            bike.Root.Transform.LocalPosition = Vector3.Zero;
        }
        float playerY = Find("spawnplace")?.Transform.Position.Y ?? 0f;
        var own = Find("spawnplace2")?.Transform.Position ?? transform.Position;
        laneRise = own.Y - playerY;
        laneZ = own.Z;
        if (Find(SceneNames.Name1)?.GetComponent<Text>() is { } label) label.Value = RiderName(run);
        Pose(0);
    }

    /// <summary>A paused ride silences the rival's engine as it does the player's: by its bike's first child, the sounds.</summary>
    public override void Update()
    {
        if (bike == null || bike.Root.Transform.ChildCount == 0) return;
        var sounds = bike.Root.Transform.GetChild(0).GameObject;
        bool on = Time.TimeScale > 0f;
        if (sounds.ActiveSelf != on) sounds.SetActive(on);
    }

    /// <summary>The name the result and the slip give the rival.</summary>
    public static string RiderName(RecordedRun run) => string.IsNullOrWhiteSpace(run.RiderName) ? "Rival" : run.RiderName;

    /// <summary>A new race (also after a restart): the rival back on the line.</summary>
    public void Begin(gamelogic referee)
    {
        step = 0;
        finished = 0;
        speed = 0f;
        Pose(0);
    }

    /// <summary>One fixed step of the race, the referee's clock already moved on.</summary>
    public void Step(gamelogic referee)
    {
        if (run == null || finished == 1 || referee.mytimer <= RaceClock.GreenAt) return;
        var samples = run.Samples;
        // Sample k is where the recorded bike stood after the k-th step from the one that saw green: this step's physics
        // takes the player on to where the recorded one stood after it, so the rival takes that sample now.
        int k = Math.Min(step, samples.Length - 1);
        step++;
        Pose(k);
        speed = k > 0 ? Math.Abs(samples[k].X - samples[k - 1].X) / RaceClock.Step * RunCheck.SpeedFigurePerUnit : 0f;
        if (k < samples.Length - 1) return;
        finished = 1;
        if (GetComponent<enemy>() is { } simulated) simulated.liikkuu = 0;
        referee.enemymaaliin();
    }

    /// <summary>The rival's bike at sample k: its place in the other lane, its pitch, its wheels and its engine.</summary>
    void Pose(int k)
    {
        if (run == null || run.Samples.Length == 0) return;
        var s = run.Samples[Math.Clamp(k, 0, run.Samples.Length - 1)];
        transform.Position = new Vector3(s.X, s.Y + laneRise, laneZ);
        if (bike == null) return;
        bike.MainBody.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -s.Pitch * Mathf.Deg2Rad);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, s.WheelTurn * Mathf.Deg2Rad);
        bike.WheelBack.Transform.LocalRotation = turn;
        bike.WheelFront.Transform.LocalRotation = turn;
        Engine(s.Rpm, k > 0 ? run.Samples[k - 1].Rpm : s.Rpm);
    }

    /// <summary>The engine layers by the recorded revs: idle at rest, the high layer while the revs climb, the low one otherwise.</summary>
    void Engine(float rpm, float before)
    {
        if (bike == null) return;
        float pitch = Math.Clamp((rpm - bike.IdleRpm) / MathF.Max(1f, bike.ShiftUpRpm - bike.IdleRpm) + 1.2f, 1f, 10f);
        bool climbing = rpm > before + 1f;
        if (bike.Idle != null) bike.Idle.Volume = Math.Clamp(1.8f - pitch, 0f, 1f) * Loudness;
        if (bike.Low != null) { bike.Low.Volume = (climbing ? 0.3f : 1f) * Loudness; bike.Low.Pitch = pitch; }
        if (bike.High != null) { bike.High.Volume = (climbing ? 1f : 0.3f) * Loudness; bike.High.Pitch = pitch; }
    }

    /// <summary>The rival's engine under the player's own: it is the other lane's bike.</summary>
    const float Loudness = 0.6f;
}
