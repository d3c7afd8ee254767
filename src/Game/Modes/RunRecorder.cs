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
    bool _recording, _sawGreen;
    /// <summary>The run of the last finished race, as it was kept and sent.</summary>
    public RecordedRun? last;
    /// <summary>The backend's id of the last run it took.</summary>
    public string? uploadedId;

    /// <summary>A new race: nothing recorded yet.</summary>
    public void Begin(gamelogic referee)
    {
        _samples.Clear();
        _sawGreen = false;
        _recording = Tracks.Of(referee.maa).IsDragRace;
        last = null;
    }

    /// <summary>
    /// A fixed step, after the referee's clock has moved on. The bike stands as the last physics step left it: from
    /// the step after green on, that is the end of the step before. So sample k is the bike after the k-th step from
    /// the one that saw green, and a run of n samples lasts n steps, as the referee's time says.
    /// </summary>
    public void Watch(gamelogic referee)
    {
        if (!_recording || referee.mytimer <= RaceClock.GreenAt || referee.itsemaalissa == 1) return;
        if (!_sawGreen) { _sawGreen = true; return; }
        if (_samples.Count >= MaxSamples) { _recording = false; return; }
        if (Bike() is { } bike) _samples.Add(SampleOf(bike));
    }

    /// <summary>The referee has timed the player home: the bike on the line, after the finishing step, closes the run.</summary>
    public void PlayerFinished(gamelogic referee)
    {
        if (!_recording || !_sawGreen || Bike() is not { } bike) return;
        _recording = false;
        _samples.Add(SampleOf(bike));
        var p = this.Profile();
        int b = p.readInt(ProfileKeys.Mopo);
        var run = new RecordedRun
        {
            Bike = b,
            RiderName = NameOf(p.readText(ProfileKeys.MyName)),
            Colours = RivalRuns.Colours(p, b),
            Parts = RivalRuns.Parts(p, b),
            Distance = Tracks.Of(referee.maa).Distance,
            ReactionS = referee.said == 1 ? referee.myreaction : 0f,
            ElapsedS = referee.mylaptime,
            GameVersion = GameVersion.Text.Length > RunCheck.MaxVersionLength ? GameVersion.Text[..RunCheck.MaxVersionLength] : GameVersion.Text,
            Samples = _samples.ToArray(),
        };
        last = run;
        // A run the checks would refuse (a crash that threw the bike, a name the backend cannot take) is no rival for anyone.
        if (RunCheck.Refusal(run, BikeCatalogue.Bikes) is { } refusal)
        {
            Log.Message("the run is not kept: " + refusal);
            return;
        }
        RivalRuns.KeepIfBest(p, run);
        Upload(run);
    }

    /// <summary>The player's name as a run carries it: at most as long as the backend keeps, never blank.</summary>
    public static string NameOf(string name)
    {
        name = name.Trim();
        if (name.Length == 0) return RecordedRun.NamelessRider;
        return name.Length > RunCheck.MaxNameLength ? name[..RunCheck.MaxNameLength].TrimEnd() : name;
    }

    void Upload(RecordedRun run)
    {
        if (OnlineServices.For(World).Backend is not { } backend) return;
        backend.Login(BoardLogin.Identity(this.Profile()), true, login =>
        {
            if (IsDestroyed) return;
            if (!login.Ok || login.Value == null) { Log.Message("the run is kept here only: " + login.Error); return; }
            var session = login.Value;
            // Others see a run under the account's display name, as on the boards: the player's name goes first
            // (the name the boards send), so a player who never opened a board is not shown nameless.
            var p = this.Profile();
            if (!p.contains(ProfileKeys.MyName) || string.IsNullOrWhiteSpace(p.readText(ProfileKeys.MyName))) { Send(backend, session, run); return; }
            backend.UpdateDisplayName(session, p.readText(ProfileKeys.MyName), named =>
            {
                if (IsDestroyed) return;
                if (!named.Ok) Log.Message("the run goes under the account's name as it was: " + named.Error);
                Send(backend, session, run);
            });
        });
    }

    void Send(IBackendClient backend, BackendSession session, RecordedRun run) =>
        backend.UploadRun(session, run, r =>
        {
            if (IsDestroyed) return;
            if (r.Ok) { uploadedId = r.Value; Log.Message("run sent to the backend"); }
            else Log.Message("the run is kept here only: " + r.Error);
        });

    BikeControl? Bike() => _bike.In(World);
    // Asked for on every step of a run.
    readonly FoundComponent<BikeControl> _bike = new(SceneNames.Mopo);

    /// <summary>The bike's place, its visible nose-up angle (the body's and the wheelie's), the rear wheel's turn and the revs.</summary>
    public static RunSample SampleOf(BikeControl bike)
    {
        var t = bike.Transform;
        var nose = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        float pitch = MathF.Atan2(nose.Y, MathF.Max(MathF.Abs(nose.X), 1e-6f)) * Mathf.Rad2Deg + bike.Wheelie;
        float turn = 0f;
        foreach (var w in bike.wheels)
            if (w.drive) turn = w.rotation;
        return new RunSample(t.Position.X, t.Position.Y, Math.Clamp(pitch, -RunCheck.MaxPitch, RunCheck.MaxPitch), turn, Math.Clamp(bike.motorRPM, 0f, RunCheck.MaxRpm));
    }
}
