using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The time attack on "mapwood": times a lap of the course between its goal crossings, samples the bike's
/// pose ten times a second, and keeps a faster lap as the record whose samples the ghost replays, stored in
/// the profile so the ghost outlives the game.
/// </summary>
public sealed class timeattack : Component
{
    public float time;
    public float record = 999f;
    public int checkpoint = 1;
    public int running;
    public int maa = 6;
    public GameObject? mopo;
    public List<Vector3> paikat = new(), ennatyspaikat = new();
    public List<Quaternion> asennot = new(), ennatysasennot = new();
    public int laskurii;
    public GameObject? ghostt;
    /// <summary>Where the ghost waits while no record exists: the course's start, facing along the road.</summary>
    public Vector3 ghostwait;

    /// <summary>The replay's smoothing per frame.</summary>
    public const float Follow = 0.03f;

    ProfileStore P => this.Profile();

    public override void Start()
    {
        Invoke(nameof(findparts), 1f);
        InvokeRepeating(nameof(updateposition), 1f, 0.1f);
        var p = P;
        for (int i = 0; p.contains(Key(GhostChannel.PositionX, i)); i++)
        {
            ennatyspaikat.Add(new Vector3(p.readFloat(Key(GhostChannel.PositionX, i)), p.readFloat(Key(GhostChannel.PositionY, i)), p.readFloat(Key(GhostChannel.PositionZ, i))));
            ennatysasennot.Add(new Quaternion(p.readFloat(Key(GhostChannel.RotationX, i)), p.readFloat(Key(GhostChannel.RotationY, i)),
                p.readFloat(Key(GhostChannel.RotationZ, i)), p.readFloat(Key(GhostChannel.RotationW, i))));
        }
    }

    string Key(GhostChannel channel, int i) => ProfileKeys.Ghost(maa, channel, i);

    /// <summary>The bike is there: timing and sampling run.</summary>
    public void findparts()
    {
        mopo = Find(SceneNames.Mopo);
        running = 1;
    }

    public void updateposition()
    {
        if (running != 1) return;
        if (mopo == null || mopo.IsDestroyed)
        {
            // The bike was replaced: wait until the new one is found.
            running = 0;
            Invoke(nameof(findparts), 1f);
            return;
        }
        paikat.Add(mopo.Transform.Position);
        asennot.Add(mopo.Transform.Rotation);
        laskurii++;
    }

    public override void FixedUpdate()
    {
        if (running == 1) time += 0.02f;
    }

    public override void Update()
    {
        if (running != 1 || ghostt == null || ghostt.IsDestroyed || ennatyspaikat.Count == 0 || laskurii + 1 >= ennatyspaikat.Count) return;
        var t = ghostt.Transform;
        if (laskurii == 0)
        {
            t.Position = ennatyspaikat[0];
            return;
        }
        t.Position = SlerpFromOrigin(t.Position, ennatyspaikat[laskurii + 1], Follow);
        t.Rotation = Quaternion.Slerp(t.Rotation, ennatysasennot[laskurii + 1], Follow);
    }

    /// <summary>Two points taken as vectors from the origin: the direction turns by t of the angle between them, the length moves t of the way.</summary>
    public static Vector3 SlerpFromOrigin(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-5f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            float s = MathF.Sin(angle);
            dir = da * (MathF.Sin((1 - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        }
        return dir * (la + (lb - la) * t);
    }

    public void checkpointnow() => checkpoint++;

    /// <summary>A goal crossing: the lap ends, a faster one becomes the record and the ghost, and the next lap starts.</summary>
    public void startrace()
    {
        // The ghost goes back to its mark for the next lap. It is the same object moved rather than a copy made
        // and the old one removed: the same ghost results, without cloning a whole bike at the line.
        var ghost = Find(SceneNames.Ghost);
        if (ghost != null && !ReferenceEquals(ghost, ghostt) && ghostt != null && !ghostt.IsDestroyed) Destroy(ghost);
        mopo = Find(SceneNames.Mopo);
        if (ghostt != null && !ghostt.IsDestroyed)
        {
            ghostt.SetActive(true);
            ghostt.Transform.Position = ghostwait;
            ghostt.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            if (ennatyspaikat.Count > 0 && mopo != null) ghostt.Transform.Position = mopo.Transform.Position + new Vector3(0, 0, -1);
            ghostt.Name = SceneNames.Ghost;
        }
        running = 1;
        if (checkpoint > 1 && record > time)
        {
            var p = P;
            p.writeInt(ProfileKeys.TimeAttack, (int)MathF.Round(time, MidpointRounding.AwayFromZero));
            record = time;
            Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitaennatys();
            if (Find(SceneNames.LapRecord)?.GetComponent<Text>() is { } label)
                label.Value = "Lap time: " + NumberFormat.Whole(record);
            ennatyspaikat = new List<Vector3>(paikat);
            ennatysasennot = new List<Quaternion>(asennot);
            StoreGhost(lift: 0f);
        }
        checkpoint = 0;
        time = 0;
        paikat.Clear();
        asennot.Clear();
        laskurii = 0;
    }

    /// <summary>The end of a run: the lap becomes the ghost whatever its time.</summary>
    public void startrace2()
    {
        running = 0;
        if (checkpoint > 1)
        {
            record = time;
            ennatyspaikat = new List<Vector3>(paikat);
            ennatysasennot = new List<Quaternion>(asennot);
            StoreGhost(lift: 2f);
        }
        laskurii = 0;
    }

    /// <summary>
    /// Writes the ghost's seven keys per sample, then removes those of an older, longer ghost: the loader reads
    /// on while the next sample's key exists, so a tail left behind would be replayed after the new lap.
    /// </summary>
    void StoreGhost(float lift)
    {
        var p = P;
        int n = ennatyspaikat.Count;
        for (int i = 0; i < n; i++)
        {
            var pos = ennatyspaikat[i];
            var rot = ennatysasennot[i];
            p.writeFloat(Key(GhostChannel.PositionX, i), pos.X);
            p.writeFloat(Key(GhostChannel.PositionY, i), pos.Y);
            p.writeFloat(Key(GhostChannel.PositionZ, i), pos.Z + lift);
            p.writeFloat(Key(GhostChannel.RotationW, i), rot.W);
            p.writeFloat(Key(GhostChannel.RotationX, i), rot.X);
            p.writeFloat(Key(GhostChannel.RotationY, i), rot.Y);
            p.writeFloat(Key(GhostChannel.RotationZ, i), rot.Z);
        }
        for (int i = n; p.contains(Key(GhostChannel.PositionX, i)); i++)
            foreach (var channel in Enum.GetValues<GhostChannel>()) p.deleteKey(Key(channel, i));
    }
}
