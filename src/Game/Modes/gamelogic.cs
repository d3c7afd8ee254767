using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The drag-race referee on "gamelogic": counts the start lights down in physics steps, prompts and
/// measures the launch, times both riders to the line, pays the prize, keeps records and career counters
/// and moves the opponent's difficulty. Endless riding swaps the strip for the endless road instead.
/// </summary>
public sealed class gamelogic : Component
{
    public int playing;
    public float mytimer;
    public GameObject? textt, valot, laptime, mopo;
    public AudioClip? startsound1, startsound2;
    public Texture2D? valo1, valo2, valo3, empty;
    public float bestreaction = 5f, besttime8 = 50f, besttime4 = 50f, besttime4manual = 50f, besttime1 = 50f;
    public int liikkuuko;
    public int said;
    public float myreaction = 4f, mylaptime = 99f, enemyreaction = 1f, enemylaptime = 20f;
    public int itsemaalissa, vihollinenmaalissa;
    public int maa = 1;
    public int difficult, haviot, voitot0s, voitot1s, voitot2s, totalwins, totalplays, coins;
    public int menimaaliin;
    public int randomsky;

    /// <summary>Where each rolled track-side scenery stands (templates "rata1objektit" to "rata4objektit"); a track's fixed scenery takes the first spot.</summary>
    public static readonly Vector3[] ScenerySpots =
    {
        new(358.4848f, -3.524002f, 58.50681f), new(358.4848f, -3.524002f, 58.50681f), new(364f, -5.2f, 59f), new(364f, -3.8f, 60f),
    };

    /// <summary>What only a race needs: the start lights, the riders' name plates and the finish line.</summary>
    static readonly string[] RaceOnly = { "startlight", "namepohja", "namepohja2", "maali" };

    public static readonly Vector3 EndlessSpot = new(1297.2f, -32.72f, 132f);

    ProfileStore P => this.Profile();

    public override void Start()
    {
        var p = P;
        bestreaction = p.readFloat(ProfileKeys.Reaction);
        besttime8 = p.readFloat(ProfileKeys.BestTime8);
        besttime4 = p.readFloat(ProfileKeys.BestTime4);
        besttime4manual = p.readFloat(ProfileKeys.BestTime4Manual);
        besttime1 = p.readFloat(ProfileKeys.BestTime1);
        difficult = p.readInt(ProfileKeys.Difficult);
        totalwins = p.readInt(ProfileKeys.TotalWins);
        maa = p.readInt(ProfileKeys.Maa);
        if (besttime1 < 1) besttime1 = 666f;
        if (besttime4manual < 1) besttime4manual = 666f;
        if (Tracks.Of(maa).HasRace)
        {
            // The daily event races the clock, not a rider: the opponent's name plate would stand empty.
            if (!Tracks.Of(maa).RacesOpponent) Destroy(Find("namepohja2"));
            vaihagrafffaa();
            return;
        }
        if (Tracks.Of(maa).IsFreeRiding)
        {
            // Free riding keeps the strip and the world around it; only the race's own things go.
            foreach (var name in RaceOnly) Destroy(Find(name));
            Destroy(gameObject);
            return;
        }
        // Endless riding: the endless road replaces the strip, and no race runs.
        var canvas = Find(SceneNames.Canvas);
        var track = Instantiate("endless", canvas?.Transform.Position ?? Vector3.Zero, canvas?.Transform.Rotation ?? Quaternion.Identity);
        if (track != null)
        {
            track.Transform.Position = EndlessSpot;
            track.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            track.Name = "track";
        }
        foreach (var name in new[] { "maatie", "planes", "ridingworld", SceneNames.MapWood }.Concat(RaceOnly)) Destroy(Find(name));
        Destroy(gameObject);
    }

    /// <summary>Rolls the sky and the track-side scenery.</summary>
    public void vaihagrafffaa()
    {
        Destroy(Find("track"));
        int r = Random.Range(0, 2);
        var planes = Find("planes");
        Rgba light;
        if (r < 2)
        {
            light = r == 0 ? new Rgba(1, 1, 1) : new Rgba(0.88f, 0.9f, 0.93f);
            Child(planes, 0)?.SetActive(false);
            Child(planes, 1)?.SetActive(true);
        }
        else
        {
            Child(planes, 0)?.SetActive(true);
            Child(planes, 1)?.SetActive(false);
            light = new Rgba(0.742f, 0.683f, 0.783f);
        }
        if (Find("Directional Light")?.GetComponent<Light>() is { } sun) sun.Color = light;

        randomsky = Random.Range(0, 3);
        var fixedScenery = Tracks.Of(maa).FixedScenery;
        int t = fixedScenery ?? randomsky;
        var canvas = Find(SceneNames.Canvas);
        var scenery = Instantiate("rata" + (t + 1) + "objektit", canvas?.Transform.Position ?? Vector3.Zero, canvas?.Transform.Rotation ?? Quaternion.Identity);
        if (scenery == null) return;
        // A track's own scenery stands on the first spot, whichever template it is.
        scenery.Transform.Position = ScenerySpots[fixedScenery.HasValue ? 0 : t];
        scenery.Transform.LocalEulerAngles = Vector3.Zero;
        scenery.Name = "track";
    }

    static GameObject? Child(GameObject? o, int i) => o != null && o.Transform.ChildCount > i ? o.Transform.GetChild(i).GameObject : null;

    /// <summary>Sets up a race; the bike calls this at the end of its own set-up.</summary>
    public void starttii()
    {
        var p = P;
        said = 0;
        playing = 1;
        if (p.contains(ProfileKeys.Eka)) mytimer = -2f;
        else
        {
            mytimer = -4f;
            p.writeInt(ProfileKeys.Eka, 1);
        }
        difficult = p.readInt(ProfileKeys.Difficult);
        textt = Find(SceneNames.CurrentWheelie);
        valot = Find("startlight");
        ShowTree(true);
        laptime = Find("timeattacktext");
        Invoke(nameof(findparts2), 1f);
        maa = p.readInt(ProfileKeys.Maa);

        var opponent = Opponent;
        switch (difficult)
        {
            case 1: opponent?.makemedium(); break;
            case 2: opponent?.makehard(); break;
            case 3: opponent?.makehard2(); break;
            case -1: if (opponent != null) opponent.maxspeed -= 1; break;
        }
        var track = Tracks.Of(maa);
        if (track.FinishMark is { } markName && Find("maali") is { } finish)
        {
            var mark = Find(markName);
            if (mark != null) finish.Transform.Position = finish.Transform.Position with { X = mark.Transform.Position.X };
        }
        if (menimaaliin == 1)
        {
            vaihagrafffaa();
            menimaaliin = 0;
        }
        if (track.HasLava) Child(Find("lavaobject"), 0)?.SetActive(true);
        Splits?.Begin(this);
        Recorder?.Begin(this);
        Rival?.Begin(this);
    }

    void findparts2() => mopo = Find(SceneNames.Mopo);

    enemy? Opponent => _opponent.In(World);
    RaceSplits? Splits => _splits.On(gameObject);
    RunRecorder? Recorder => _recorder.On(gameObject);
    RivalReplay? Rival => _rival.In(World);
    // The rider and its rival are asked for on every step.
    readonly FoundComponent<enemy> _opponent = new(SceneNames.Enemy);
    readonly FoundComponent<RivalReplay> _rival = new(SceneNames.Enemy);
    BikeControl? Bike => _bike.On(mopo is { IsDestroyed: false } ? mopo : Find(SceneNames.Mopo));
    // Asked for on every step as well.
    readonly KeptComponent<RaceSplits> _splits = new();
    readonly KeptComponent<RunRecorder> _recorder = new();
    readonly KeptComponent<BikeControl> _bike = new();
    readonly KeptComponent<Rigidbody> _bikeBody = new();
    readonly KeptComponent<Text> _clock = new();

    public override void FixedUpdate()
    {
        if (playing != 1) return;
        // The slip reads the riders where the last step left them, at that step's clock.
        Splits?.Watch(this);
        mytimer += RaceClock.Step;
        Recorder?.Watch(this);
        Rival?.Step(this);

        // Each window holds on two steps of the clock: lower bounds in double precision, upper in single.
        if (mytimer > 1.99 && mytimer < 2.02f) Prompt("Hold Clutch & Gas", startsound1, valo1);
        else if (mytimer > 3.99 && mytimer < 4.02f) Prompt("Hold Clutch & Tap Gas", startsound1, valo2);
        else if (mytimer > 5.99 && mytimer < 6.02f)
        {
            Prompt("Release Clutch!", startsound2, valo3);
            var bike = Bike;
            if (bike != null && Find(SceneNames.WarningLight)?.GetComponent<Image>() is { } lamp && bike.lightoff != null) lamp.Texture = bike.lightoff;
            if (Tracks.Of(maa).RacesOpponent) Opponent?.startrace();
        }
        else if (mytimer > 7.99 && mytimer < 8.02f)
        {
            if (Label(textt) is { } prompt && (prompt.Value == "Release Clutch!" || prompt.Value.Contains("Perfect") || prompt.Value.Contains("Low")))
                prompt.Value = "";
            SetLight(empty);
            if (!Tracks.Of(maa).KeepsStartTree) ShowTree(false);
        }

        if (mytimer <= RaceClock.GreenAt) return;
        // The daily event counts its own time down on the same label.
        if (itsemaalissa == 0 && Tracks.Of(maa).Mode != TrackMode.DailyEvent && _clock.On(laptime) is { } clock) clock.SetNumber(RaceClock.SinceGreen(mytimer), ClockText);
        var b = Bike;
        if (b == null) return;
        // Armed by the clutch held (or the throttle off) after green; the bike is let go.
        if (b.accelBack == -1 || b.accel == 0)
        {
            b.alko = 1;
            if (liikkuuko == 0)
            {
                liikkuuko = 1;
                b.alko1();
            }
            if (_bikeBody.On(b.gameObject) is { } body) body.Constraints = RigidbodyConstraints.None;
        }
        // Launched when the clutch comes out with the throttle wide open.
        if (liikkuuko == 1 && b.accelBack == 0 && b.accel == 1)
        {
            liikkuuko = 2;
            if (said == 0)
            {
                said = 1;
                b.racing = 1;
                float r = RaceClock.SinceGreen(mytimer);
                myreaction = MathF.Max(r, 0.01f);
                if (bestreaction > r)
                {
                    P.writeFloat(ProfileKeys.Reaction, r);
                    bestreaction = r;
                }
            }
        }
    }

    void Prompt(string text, AudioClip? sound, Texture2D? light)
    {
        if (Label(textt) is { } prompt) prompt.Value = text;
        if (sound != null) Find(SceneNames.Sound1)?.GetComponent<AudioSource>()?.PlayOneShot(sound);
        SetLight(light);
    }

    void SetLight(Texture2D? picture)
    {
        if (picture != null && valot?.GetComponent<Image>() is { } image) image.Texture = picture;
    }

    /// <summary>Shows or hides the start tree; it stays findable, so a new countdown can bring it back.</summary>
    void ShowTree(bool shown)
    {
        if (valot?.GetComponent<Image>() is { } image) image.Enabled = shown;
    }

    static Text? Label(GameObject? o) => o?.GetComponent<Text>();

    /// <summary>The race clock's label: written out when it is read (a drawn frame), not on every step.</summary>
    static readonly Func<double, string> ClockText = t => NumberFormat.Decimals(t, 3) + " S.";

    // ---------------------------------------------------------------- finishes

    /// <summary>The player crossed the line.</summary>
    public void itsemaaliin()
    {
        var p = P;
        Child(Find(SceneNames.GameMenu), 0)?.SetActive(false);
        if (Bike is { } bike) bike.accelBack = -1;
        if (Opponent is { } opponent) enemyreaction = opponent.reaction;
        mylaptime = RaceClock.SinceGreen(mytimer);
        KeepRecord(p);
        itsemaalissa = 1;
        Splits?.PlayerFinished(this);
        Recorder?.PlayerFinished(this);

        if (vihollinenmaalissa == 1)
        {
            p.writeInt(ProfileKeys.TotalPlays, p.readInt(ProfileKeys.TotalPlays) + 1);
            ShowMenu();
            SetText("menuinfoa", RaceResultText.Loss(myreaction, mylaptime, OpponentName, enemyreaction, enemylaptime));
            return;
        }

        ShowMenu();
        SetText("menurestarttext", "Next\nlevel");
        totalwins = p.readInt(ProfileKeys.TotalWins) + 1;
        p.writeInt(ProfileKeys.TotalWins, totalwins);
        menimaaliin = 1;
        p.writeInt(ProfileKeys.TotalPlays, p.readInt(ProfileKeys.TotalPlays) + 1);
        int n = p.readInt(ProfileKeys.Maa);
        var won = Tracks.Of(n);
        if (won.IsLastOfList) Hud.Hide(Find("restartmenu"), Hud.Away);
        p.writeInt(ProfileKeys.Maa, won.Next);
        p.writeInt(ProfileKeys.MaaUnlocked(n), 1);
        p.writeInt(ProfileKeys.MaaUnlockedd(n + 1), 1);
        int prize = won.WinPrize;
        coins = p.readInt(ProfileKeys.Coins) + prize;
        p.writeInt(ProfileKeys.Coins, coins);
        _prize = prize;
        SetText("menuinfoa", RaceResultText.Win(prize, myreaction, mylaptime, OpponentName, enemyreaction, opponentTime: null));
    }

    int _prize;

    void KeepRecord(ProfileStore p)
    {
        if (Tracks.Of(maa).RecordKey(manual: p.readInt(ProfileKeys.IsManual) != 0) is not { } key) return;
        ref float best = ref (key == ProfileKeys.BestTime8 ? ref besttime8 : ref key == ProfileKeys.BestTime4 ? ref besttime4 : ref key == ProfileKeys.BestTime4Manual ? ref besttime4manual : ref besttime1);
        if (mylaptime < best)
        {
            best = mylaptime;
            p.writeFloat(key, mylaptime);
        }
    }

    /// <summary>The opponent crossed the line.</summary>
    public void enemymaaliin()
    {
        if (Opponent is { } opponent) enemyreaction = opponent.reaction;
        vihollinenmaalissa = 1;
        enemylaptime = RaceClock.SinceGreen(mytimer);
        Splits?.OpponentFinished(this);
        if (itsemaalissa == 0)
        {
            var standing = ReadLadder();
            StoreLadder(standing, standing.AfterLoss());
            return;
        }
        SetText("menuinfoa", RaceResultText.Win(_prize, myreaction, mylaptime, OpponentName, enemyreaction, enemylaptime));
        var ladder = ReadLadder();
        StoreLadder(ladder, ladder.AfterWin(mylaptime - enemylaptime));
    }

    void ShowMenu()
    {
        Hud.Show(Find(SceneNames.GameMenu));
    }

    void SetText(string label, string text)
    {
        if (Find(label)?.GetComponent<Text>() is { } t) t.Value = text;
    }

    string OpponentName => Find(SceneNames.Name1)?.GetComponent<Text>()?.Value ?? "";

    // ---------------------------------------------------------------- the difficulty ladder

    DifficultyLadder ReadLadder()
    {
        var p = P;
        return new DifficultyLadder(p.readInt(ProfileKeys.Difficult), p.readInt(ProfileKeys.Haviot),
            p.readInt(ProfileKeys.Voitot0s), p.readInt(ProfileKeys.Voitot1s), p.readInt(ProfileKeys.Voitot2s));
    }

    /// <summary>Stores the counters that moved; the level always reaches the working copy. Only races run against the rival move it.</summary>
    void StoreLadder(DifficultyLadder before, DifficultyLadder after)
    {
        if (!Tracks.Of(maa).RacesOpponent) return;
        var p = P;
        Store(p, ProfileKeys.Difficult, before.Level, after.Level);
        Store(p, ProfileKeys.Haviot, before.Losses, after.Losses);
        Store(p, ProfileKeys.Voitot0s, before.Wins0, after.Wins0);
        Store(p, ProfileKeys.Voitot1s, before.Wins1, after.Wins1);
        Store(p, ProfileKeys.Voitot2s, before.Wins2, after.Wins2);
        difficult = after.Level;
    }

    static void Store(ProfileStore p, string key, int before, int after)
    {
        if (before != after) p.writeInt(key, after);
    }

    /// <summary>Before a restart: counts a big win still under way, and an unfinished race as played.</summary>
    public void tarkastaenemy()
    {
        var p = P;
        var opponent = Opponent;
        var bike = Find(SceneNames.Mopo);
        bool farAhead = opponent != null && bike != null && Vector3.Distance(opponent.Transform.Position, bike.Transform.Position) > 50f;
        if (vihollinenmaalissa == 0 && opponent is { liikkuu: 1 } && (mylaptime - RaceClock.SinceGreen(mytimer) < DifficultyLadder.BigWin || farAhead))
        {
            var ladder = ReadLadder();
            StoreLadder(ladder, ladder.AfterUnfinishedBigWin());
        }
        if (itsemaalissa == 0) p.writeInt(ProfileKeys.TotalPlays, p.readInt(ProfileKeys.TotalPlays) + 1);
    }

    /// <summary>Clears the race for a new start in place.</summary>
    public void resettii()
    {
        itsemaalissa = vihollinenmaalissa = liikkuuko = said = 0;
        playing = 1;
        mytimer = 0;
        ShowTree(true);
        Child(Find(SceneNames.GameMenu), 0)?.SetActive(true);
    }
}
