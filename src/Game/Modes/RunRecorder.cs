using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// Records the player's drag run on "gamelogic" beside the referee: one sample of the bike per fixed step from
/// green to the line (the wait during the reaction included). A finished run is kept as the player's best of its
/// distance when it is quicker, and sent to the backend when one answers, so other players can race it.
/// </summary>
public sealed class RunRecorder : Component
{
    /// <summary>A mile on the slowest bike is about 6 600 steps; a run that goes on far longer is no run.</summary>
    public const int MaxSamples = 15000;

    readonly List<RunSample> _samples = new(1024);
    bool _recording;
    /// <summary>The run of the last finished race, as it was kept and sent.</summary>
    public RecordedRun? last;
    /// <summary>The backend's id of the last run it took.</summary>
    public string? uploadedId;

    /// <summary>A new race: nothing recorded yet.</summary>
    public void Begin(gamelogic referee)
    {
        _samples.Clear();
        _recording = Tracks.Of(referee.maa).IsDragRace;
        last = null;
    }

    /// <summary>
    /// A fixed step, after the referee's clock has moved on: from green on, the bike as the last physics step
    /// left it. So sample k is the bike k steps after the step that saw green began.
    /// </summary>
    public void Watch(gamelogic referee)
    {
        if (!_recording || referee.mytimer <= RaceClock.GreenAt || referee.itsemaalissa == 1) return;
        if (_samples.Count >= MaxSamples) { _recording = false; return; }
        if (Bike() is { } bike) _samples.Add(SampleOf(bike));
    }

    /// <summary>The referee has timed the player home: the bike on the line closes the run.</summary>
    public void PlayerFinished(gamelogic referee)
    {
        if (!_recording || Bike() is not { } bike) return;
        _recording = false;
        _samples.Add(SampleOf(bike));
        var p = this.Profile();
        int b = p.readInt(ProfileKeys.Mopo);
        var run = new RecordedRun
        {
            Bike = b,
            RiderName = p.readText(ProfileKeys.MyName),
            Colours = RivalRuns.Colours(p, b),
            Parts = RivalRuns.Parts(p, b),
            Distance = Tracks.Of(referee.maa).Distance,
            ReactionS = referee.said == 1 ? referee.myreaction : 0f,
            ElapsedS = referee.mylaptime,
            GameVersion = GameVersion.Text,
            Samples = _samples.ToArray(),
        };
        last = run;
        RivalRuns.KeepIfBest(p, run);
        Upload(run);
    }

    void Upload(RecordedRun run)
    {
        if (OnlineServices.For(World).Backend is not { } backend) return;
        backend.Login(BoardLogin.Identity(this.Profile()), true, login =>
        {
            if (IsDestroyed) return;
            if (!login.Ok || login.Value == null) { Log.Message("the run is kept here only: " + login.Error); return; }
            backend.UploadRun(login.Value, run, r =>
            {
                if (IsDestroyed) return;
                if (r.Ok) { uploadedId = r.Value; Log.Message("run sent to the backend"); }
                else Log.Message("the run is kept here only: " + r.Error);
            });
        });
    }

    BikeControl? Bike() => Find(SceneNames.Mopo)?.GetComponent<BikeControl>();

    /// <summary>The bike's place, its visible nose-up angle (the body's and the wheelie's), the rear wheel's turn and the revs.</summary>
    public static RunSample SampleOf(BikeControl bike)
    {
        var t = bike.Transform;
        var nose = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        float pitch = MathF.Atan2(nose.Y, MathF.Max(MathF.Abs(nose.X), 1e-6f)) * Mathf.Rad2Deg + bike.Wheelie;
        float turn = 0f;
        foreach (var w in bike.wheels)
            if (w.drive) turn = w.rotation;
        return new RunSample(t.Position.X, t.Position.Y, pitch, turn, bike.motorRPM);
    }
}
