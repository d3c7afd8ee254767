using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The garage's "Rivals" list on "rivalsmenu": per distance the best runs the backend keeps and those closest to the
/// player's own best, beside the player's own best run (kept here, so the list is never empty once a race is
/// finished). Choosing a row fetches the run and shows the rival's bike where the opponent preview stands; Race
/// rides the player's track of that distance against it.
/// </summary>
public sealed class RivalList : Component
{
    public const int Rows = 8;
    /// <summary>How many runs each of the two questions to the backend asks for.</summary>
    public const int Asked = 5;
    /// <summary>The id of the player's own kept run in the list.</summary>
    public const string OwnId = "own";

    public RaceDistance distance = RaceDistance.EighthMile;
    public readonly List<RunSummary> rows = new();
    public RecordedRun? chosen;
    public string chosenId = "";
    /// <summary>The row buttons, top first; a row without a run is switched off (so it is found through here).</summary>
    public GameObject[] rowObjects = Array.Empty<GameObject>();
    /// <summary>Counts the questions asked, so an answer to an older one (another distance) is left alone.</summary>
    int _asking;

    ProfileStore P => this.Profile();

    /// <summary>Opens the list on the distance of the stored track (the 1/8 mile off the lists).</summary>
    public void open()
    {
        Hud.Hide(Find("levelwindow"), Hud.Away);
        if (Find(SceneNames.CameraPivot) is { } rig) rig.Transform.Position = TrackSelectHud.ListPlace;
        Hud.Show(gameObject);
        var d = Tracks.Of(P.readInt(ProfileKeys.Maa)).Distance;
        Show(d == RaceDistance.None ? RaceDistance.EighthMile : d);
    }

    public void close()
    {
        Hud.Hide(gameObject, Hud.Away);
        RemovePreview();
        chosen = null;
    }

    public void showdistance8() => Show(RaceDistance.EighthMile);
    public void showdistance4() => Show(RaceDistance.QuarterMile);
    public void showdistance1() => Show(RaceDistance.Mile);

    /// <summary>The list of one distance: the own run at once, the backend's rows when they come.</summary>
    public void Show(RaceDistance d)
    {
        distance = d;
        chosen = null;
        chosenId = "";
        RemovePreview();
        SetLabel("rivalnametext", "Pick a rival");
        SetRace(false, "select\nrival");
        rows.Clear();
        var own = RivalRuns.LocalBest(P, d);
        if (own != null) rows.Add(Summary(OwnId, own));
        int asking = ++_asking;
        Fill();
        if (OnlineServices.For(World).Backend is not { } backend)
        {
            Status(own == null ? NoRunsText : "Offline: your own best run");
            return;
        }
        Status("Looking for rivals...");
        backend.Login(BoardLogin.Identity(P), true, login =>
        {
            if (IsDestroyed || asking != _asking) return;
            if (!login.Ok || login.Value == null) { Offline(login.Error, own); return; }
            var session = login.Value;
            backend.ListRuns(session, d, null, Asked, best =>
            {
                if (IsDestroyed || asking != _asking) return;
                if (!best.Ok || best.Value == null) { Offline(best.Error, own); return; }
                Take(best.Value, own);
                if (own == null) { Done(); return; }
                backend.ListRuns(session, d, own.ElapsedS, Asked, near =>
                {
                    if (IsDestroyed || asking != _asking) return;
                    if (near.Ok && near.Value != null) Take(near.Value, own);
                    else Log.Message("the runs near yours did not come: " + near.Error);
                    Done();
                });
            });
        });
    }

    public const string NoRunsText = "No runs yet: finish a drag race of this distance and it is the first";

    void Offline(string error, RecordedRun? own)
    {
        Log.Message("the rivals list is offline: " + error);
        Status(own == null ? NoRunsText : "Offline: your own best run");
    }

    void Done() => Status(rows.Count == 0 ? NoRunsText : "Best runs, and runs close to your best");

    /// <summary>
    /// The backend's rows beside the ones shown, quickest first; the backend's copy of the own run is the own row.
    /// The copy is known by its bike and times, not its name: the backend shows the account's name, not the run's.
    /// </summary>
    void Take(IReadOnlyList<RunSummary> found, RecordedRun? own)
    {
        foreach (var r in found)
        {
            if (r.Distance != distance || rows.Any(x => x.Id == r.Id)) continue;
            if (own != null && r.Bike == own.Bike && Math.Abs(r.ElapsedS - own.ElapsedS) < 0.0005f && Math.Abs(r.ReactionS - own.ReactionS) < 0.0005f) continue;
            rows.Add(r);
        }
        rows.Sort((a, b) => a.ElapsedS.CompareTo(b.ElapsedS));
        if (rows.Count > Rows) rows.RemoveRange(Rows, rows.Count - Rows);
        Fill();
    }

    static RunSummary Summary(string id, RecordedRun run) => new(id, run.RiderName, run.Bike, run.Distance, run.ElapsedS, run.ReactionS);

    /// <summary>Row k's text: rank, rider and time, the bike under them; the own run says so.</summary>
    public string RowText(int k)
    {
        var r = rows[k];
        string who = r.Id == OwnId ? "You" : RivalReplay.RiderName(new RecordedRun { RiderName = r.RiderName });
        return (k + 1).ToString(CultureInfo.InvariantCulture) + ". " + who + "  " + RivalRuns.TimeText(r.ElapsedS) + "\n" + BikeTitle(r.Bike);
    }

    static string BikeTitle(int bike) => bike >= 0 && bike < BikeModelData.All.Count ? BikeModelData.All[bike].Title : "Bike " + bike.ToString(CultureInfo.InvariantCulture);

    void Fill()
    {
        for (int k = 0; k < rowObjects.Length; k++)
        {
            var row = rowObjects[k];
            row.SetActive(k < rows.Count);
            if (k < rows.Count && row.GetComponentInChildren<Text>() is { } label) label.Value = RowText(k);
        }
    }

    /// <summary>Row k (from 0) chosen: its run fetched (the own one is at hand) and its bike shown.</summary>
    public void choose(int k)
    {
        if (k < 0 || k >= rows.Count) return;
        var r = rows[k];
        chosenId = r.Id;
        chosen = null;
        SetRace(false, "...");
        if (r.Id == OwnId)
        {
            if (RivalRuns.LocalBest(P, distance) is { } own) Take(r.Id, own);
            return;
        }
        if (OnlineServices.For(World).Backend is not { } backend) return;
        int asking = _asking;
        backend.Login(BoardLogin.Identity(P), true, login =>
        {
            if (IsDestroyed || asking != _asking || chosenId != r.Id) return;
            if (!login.Ok || login.Value == null) { Failed(login.Error); return; }
            backend.FetchRun(login.Value, r.Id, run =>
            {
                if (IsDestroyed || asking != _asking || chosenId != r.Id) return;
                if (!run.Ok || run.Value == null) { Failed(run.Error); return; }
                Take(r.Id, run.Value);
            });
        });
    }

    /// <summary>The first row, as a press on it would.</summary>
    public void choosefirst() => choose(0);

    void Failed(string error)
    {
        Log.Message("the rival's run did not come: " + error);
        SetLabel("rivalnametext", "This run could not be loaded");
        SetRace(false, "select\nrival");
    }

    void Take(string id, RecordedRun run)
    {
        if (run.Distance != distance || run.Samples.Length < 2)
        {
            Failed("it is no " + distance + " run");
            return;
        }
        chosen = run;
        chosenId = id;
        ShowPreview(run);
        SetLabel("rivalnametext", (id == OwnId ? "You" : RivalReplay.RiderName(run)) + "\n" + BikeTitle(run.Bike) + "\n" +
            RivalRuns.TimeText(run.ElapsedS) + ", reaction " + RivalRuns.TimeText(run.ReactionS));
        SetRace(true, "Race");
    }

    void ShowPreview(RecordedRun run)
    {
        RemovePreview();
        var place = Find("opponentmopedplace");
        var bike = RivalModel.Build(World, run, sound: false);
        bike.Root.Name = SceneNames.VastusMopo;
        if (place != null) bike.Root.Transform.Position = place.Transform.Position;
        bike.Root.AddComponent<renderpyoritys>().pyorii = 1;
    }

    void RemovePreview()
    {
        if (Find(SceneNames.VastusMopo) is { } preview)
        {
            preview.SetActive(false);
            Destroy(preview);
        }
    }

    /// <summary>Race: the rival's run for the riding scene, on the player's track of that distance, on the bike the garage shows.</summary>
    public void race()
    {
        if (chosen == null) return;
        var p = P;
        p.writeText(ProfileKeys.RivalRun, RivalRuns.Pack(chosen));
        p.writeInt(ProfileKeys.Maa, TrackFor(p, distance));
        GetComponent<startcompeti>()?.pressnow();
    }

    /// <summary>
    /// The track a rival race of a distance runs on: the stored one when it is a plain race of that distance, else the
    /// furthest open track of that distance's first list. The referee pays and moves on as on that track.
    /// </summary>
    public static int TrackFor(ProfileStore p, RaceDistance d)
    {
        var stored = Tracks.Of(p.readInt(ProfileKeys.Maa));
        if (stored.IsDragRace && stored.Distance == d && !stored.IsWheelieRace) return stored.Number;
        int first = d switch { RaceDistance.QuarterMile => 101, RaceDistance.Mile => 401, _ => 1 };
        int track = first;
        for (int n = first + 1; n < first + Tracks.ListLength; n++)
            if (p.readInt(ProfileKeys.MaaUnlockedd(n)) == 1) track = n;
        return track;
    }

    void SetRace(bool on, string text)
    {
        if (Find("rivalrace")?.GetComponent<Button>() is { } b) b.Interactable = on;
        SetLabel("rivalracetext", text);
    }

    void Status(string text) => SetLabel("rivalstatus", text);

    void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
