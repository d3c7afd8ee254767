using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The time slip of a drag race, on "gamelogic" beside the referee: it watches both riders cross the marks
/// (60 ft, 330 ft, 1/8 mile, 1000 ft, 1/4 mile, as far as the race goes) and the finish, and keeps their
/// speed over the distance. The strip is drawn to scale from the start line to the finish line, so a mark
/// lies at its share of the race's nominal length. The referee hands over its clock each fixed step
/// before it advances it: that is the time of the positions the physics left after the last step.
/// The player's best run per distance is kept in the profile.
/// </summary>
public sealed class RaceSplits : Component
{
    public sealed record Mark(string Label, float Metres, string Key, SlipField Time, SlipField? Speed);

    public const float Eighth = 201.168f, Quarter = 402.336f, Mile = 1609.344f;

    /// <summary>The marks of a slip in distance order; <see cref="Mark.Key"/> names them in keys and JSON.</summary>
    public static readonly Mark[] Marks =
    {
        new("60 ft", 18.288f, "t60ft", SlipField.T60ft, null),
        new("330 ft", 100.584f, "t330ft", SlipField.T330ft, null),
        new("1/8 mile", Eighth, "eighth", SlipField.Eighth, SlipField.EighthSpeed),
        new("1000 ft", 304.8f, "t1000ft", SlipField.T1000ft, null),
        new("1/4 mile", Quarter, "quarter", SlipField.Quarter, SlipField.QuarterSpeed),
    };

    public readonly RiderSlip player = new(), opponent = new();
    public int maa;
    /// <summary>The start line's x, scene units per metre, and the race's nominal length.</summary>
    public float startX, unitsPerMetre = 1f, nominalMetres = Eighth;

    sealed class Follow
    {
        public bool Has;
        public float T, Metres, Speed;
        public int Gear = -1;
        public bool Nitro;
        public void Clear() { Has = false; Gear = -1; Nitro = false; }
    }

    readonly Follow _player = new(), _opponent = new();

    /// <summary>The nominal length of a race distance, metres.</summary>
    public static float NominalMetres(RaceDistance d) => d switch { RaceDistance.EighthMile => Eighth, RaceDistance.QuarterMile => Quarter, _ => Mile };

    /// <summary>The distance part of the best-slip keys: 8, 4 or 1, as in the best-time keys.</summary>
    public static int DistanceCode(RaceDistance d) => d switch { RaceDistance.EighthMile => 8, RaceDistance.QuarterMile => 4, _ => 1 };

    /// <summary>Whether a mark lies on a race of this length (the last mark may be the finish itself).</summary>
    public static bool OnRace(Mark m, float nominalMetres) => m.Metres <= nominalMetres + 0.01f;

    /// <summary>A new race: the referee has placed the finish line.</summary>
    public void Begin(gamelogic referee)
    {
        player.Clear();
        opponent.Clear();
        _player.Clear();
        _opponent.Clear();
        maa = referee.maa;
        nominalMetres = NominalMetres(Tracks.Of(maa).Distance);
        startX = Find("spawnplace")?.Transform.Position.X ?? 0f;
        float finishX = Find("maali")?.Transform.Position.X ?? startX + nominalMetres;
        unitsPerMetre = finishX > startX ? (finishX - startX) / nominalMetres : 1f;
    }

    // Both riders are looked for on every step.
    readonly FoundComponent<BikeControl> _bike = new(SceneNames.Mopo);
    readonly FoundComponent<enemy> _rival = new(SceneNames.Enemy);

    /// <summary>One fixed step of the race; <paramref name="referee"/>'s clock is still that of the last step.</summary>
    public void Watch(gamelogic referee)
    {
        float t = RaceClock.SinceGreen(referee.mytimer);
        if (_bike.In(World) is { } bike)
        {
            if (referee.said == 1) player.Reaction ??= referee.myreaction;
            Step(player, _player, t, bike.Transform.Position.X, SpeedOf(bike.body), bike.currentGear, bike.nos == 1f);
        }
        if (_rival.In(World) is { } rival)
        {
            if (rival.liikkuu == 1 && t > 0) opponent.Reaction ??= rival.reaction;
            Step(opponent, _opponent, t, rival.Transform.Position.X, OpponentSpeed(rival), -1, rival.nitroison == 1);
        }
    }

    /// <summary>The referee has timed the player home: the finish is its time, at the speed of that step.</summary>
    public void PlayerFinished(gamelogic referee)
    {
        if (player.Finished) return;
        player.Reaction ??= referee.said == 1 ? referee.myreaction : null;
        player.Finish = referee.mylaptime;
        player.FinishSpeed = SpeedOf(Find(SceneNames.Mopo)?.GetComponent<BikeControl>()?.body);
        MarksToTheLine(player, _player);
        KeepBest();
    }

    public void OpponentFinished(gamelogic referee)
    {
        if (opponent.Finished) return;
        var rival = Find(SceneNames.Enemy)?.GetComponent<enemy>();
        opponent.Reaction ??= rival?.reaction;
        opponent.Finish = referee.enemylaptime;
        opponent.FinishSpeed = rival != null ? OpponentSpeed(rival) : 0f;
        MarksToTheLine(opponent, _opponent);
    }

    /// <summary>
    /// The finish trigger meets a rider's nose a moment before its middle reaches the line: the mark on the
    /// line (and any the rider has not yet been seen past) is timed on from the last step at its speed.
    /// </summary>
    void MarksToTheLine(RiderSlip slip, Follow f)
    {
        if (!f.Has) return;
        float metresPerSecond = f.Speed / 4.7f / unitsPerMetre;
        for (int i = 0; i < Marks.Length; i++)
        {
            var m = Marks[i];
            if (slip.MarkTimes[i] != null || !OnRace(m, nominalMetres)) continue;
            slip.MarkTimes[i] = f.T + (metresPerSecond > 0.01f ? MathF.Max(0f, m.Metres - f.Metres) / metresPerSecond : 0f);
            slip.MarkSpeeds[i] = f.Speed;
        }
    }

    static float SpeedOf(Rigidbody? body) => (body?.Velocity.Length() ?? 0f) * 4.7f;

    /// <summary>A replayed rival has no body of its own: its samples give its speed.</summary>
    float OpponentSpeed(enemy rival) => _replay.On(rival.gameObject) is { } replay ? replay.speed : SpeedOf(rival.mybody);
    readonly KeptComponent<RivalReplay> _replay = new();

    void Step(RiderSlip slip, Follow f, float t, float x, float speed, int gear, bool nitro)
    {
        float metres = (x - startX) / unitsPerMetre;
        if (slip.Finished) return;
        if (t > 0)
        {
            for (int i = 0; i < Marks.Length; i++)
            {
                var m = Marks[i];
                if (slip.MarkTimes[i] != null || !OnRace(m, nominalMetres) || metres < m.Metres) continue;
                // Between the two steps the rider moved evenly enough: the crossing is placed within the step.
                float share = f.Has && metres > f.Metres ? Math.Clamp((m.Metres - f.Metres) / (metres - f.Metres), 0f, 1f) : 1f;
                float from = f.Has ? f.T : t, fromSpeed = f.Has ? f.Speed : speed;
                slip.MarkTimes[i] = from + share * (t - from);
                slip.MarkSpeeds[i] = fromSpeed + share * (speed - fromSpeed);
            }
            slip.Trace.Add(new(metres, speed));
            if (gear >= 0 && f.Gear >= 0 && gear != f.Gear) slip.GearChanges.Add((metres, gear));
            if (nitro && !f.Nitro) slip.NitroAt.Add(metres);
        }
        f.Has = true;
        f.T = t;
        f.Metres = metres;
        f.Speed = speed;
        if (gear >= 0) f.Gear = gear;
        f.Nitro = nitro;
    }

    /// <summary>The player's run replaces the kept slip of this distance when its finish is quicker.</summary>
    void KeepBest()
    {
        var p = this.Profile();
        int d = DistanceCode(Tracks.Of(maa).Distance);
        float kept = p.readFloat(ProfileKeys.Slip(d, SlipField.Finish));
        if (player.Finish is not { } finish || (kept > 0 && kept <= finish)) return;
        p.writeFloat(ProfileKeys.Slip(d, SlipField.Reaction), player.Reaction ?? 0f);
        for (int i = 0; i < Marks.Length; i++)
        {
            if (!OnRace(Marks[i], nominalMetres)) continue;
            p.writeFloat(ProfileKeys.Slip(d, Marks[i].Time), player.MarkTimes[i] ?? 0f);
            if (Marks[i].Speed is { } speed) p.writeFloat(ProfileKeys.Slip(d, speed), player.MarkSpeeds[i] ?? 0f);
        }
        p.writeFloat(ProfileKeys.Slip(d, SlipField.Finish), finish);
        p.writeFloat(ProfileKeys.Slip(d, SlipField.FinishSpeed), player.FinishSpeed ?? 0f);
    }
}
