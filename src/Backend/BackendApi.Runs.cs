using System.Globalization;
using ClutchDrop.Backend.Storage;
using ClutchDrop.Game;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ClutchDrop.Backend;

/// <summary>
/// Recorded runs, which other players race as rivals: kept only when the game's own check finds them possible
/// on their bike, listed per distance and fetched whole. Every call needs a session ticket. A run is shown under
/// its uploader's display name as the boards know it, never the name in its bytes (anyone can write any name
/// there); an uploader without one is shown as the game's nameless rider.
/// </summary>
public sealed partial class BackendApi
{
    static readonly RaceDistance[] RunDistances = [RaceDistance.EighthMile, RaceDistance.QuarterMile, RaceDistance.Mile];

    void MapRuns(IEndpointRouteBuilder app)
    {
        Post(app, "/v1/runs/upload", c => Signed<RunUploadRequest>(c, UploadRun, Limits.MaxRunBodyBytes));
        Post(app, "/v1/runs/list", c => Signed<RunListRequest>(c, ListRuns));
        Post(app, "/v1/runs/fetch", c => Signed<RunFetchRequest>(c, FetchRun));
    }

    async Task<IResult> UploadRun(long account, RunUploadRequest body)
    {
        if (OtherPlayer(account, body.PlayerId) is { } other) return other;
        if (string.IsNullOrEmpty(body.Run)) return Error(400, "Run is missing: the run's bytes in base64 are expected");
        // Sized before anything is decoded.
        if (body.Run.Length > (Limits.MaxRunBytes + 2) / 3 * 4) return Error(413, "the run is over " + Limits.MaxRunBytes + " bytes");
        var bytes = new byte[Limits.MaxRunBytes];
        if (!Convert.TryFromBase64String(body.Run, bytes, out int length)) return Error(400, "Run is not base64");
        RecordedRun run;
        try { run = RunCodec.Decode(bytes.AsSpan(0, length)); }
        catch (FormatException e) { return Error(400, "the run cannot be read: " + e.Message); }
        if (RunCheck.Refusal(run, BikeCatalogue.Bikes) is { } refusal) return Error(400, "the run is refused: " + refusal);
        var id = await _store.AddRunAsync(account,
            new StoredRun((int)run.Distance, run.Bike, run.RiderName, run.ElapsedS, run.ReactionS, bytes[..length]), Limits.MaxKeptRuns);
        return Ok(new RunUploadAnswer { Id = id?.ToString(CultureInfo.InvariantCulture) ?? "", Kept = id != null });
    }

    async Task<IResult> ListRuns(long account, RunListRequest body)
    {
        if (DistanceNamed(body.Distance) is not { } distance)
            return Error(400, "Distance must be " + string.Join(", ", RunDistances) + ", not \"" + Limits.Shown(body.Distance) + "\"");
        if (body.NearS is { } near && (!float.IsFinite(near) || near < 0 || near > RunCheck.MaxElapsedS))
            return Error(400, "NearS must be 0 to " + RunCheck.MaxElapsedS + " seconds");
        if (body.MaxResultsCount < 1 || body.MaxResultsCount > Limits.MaxRunRows) return Error(400, "MaxResultsCount must be 1 to " + Limits.MaxRunRows);
        var rows = await _store.ListRunsAsync((int)distance, body.NearS, body.MaxResultsCount);
        var answer = new RunListAnswer();
        foreach (var r in rows)
            answer.Runs.Add(new RunListEntry
            {
                Id = r.Id.ToString(CultureInfo.InvariantCulture), RiderName = ShownName(r.DisplayName), Bike = r.Bike,
                Distance = ((RaceDistance)r.Distance).ToString(), ElapsedS = (float)r.Elapsed, ReactionS = (float)r.Reaction,
            });
        return Ok(answer);
    }

    async Task<IResult> FetchRun(long account, RunFetchRequest body)
    {
        if (!long.TryParse(body.Id, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return Error(400, "Id is not a run's id");
        if (await _store.GetRunAsync(id) is not { } stored) return Error(404, "no run has the id " + id.ToString(CultureInfo.InvariantCulture));
        RecordedRun run;
        try { run = RunCodec.Decode(stored.Data); }
        catch (FormatException e) { return Error(500, "the stored run " + id.ToString(CultureInfo.InvariantCulture) + " cannot be read: " + e.Message); }
        // The bytes as kept when they already carry the name; else the same run written again under it.
        string name = ShownName(stored.DisplayName);
        var bytes = run.RiderName == name ? stored.Data : RunCodec.Encode(run.WithRiderName(name));
        return Ok(new RunFetchAnswer { Run = Convert.ToBase64String(bytes) });
    }

    /// <summary>The name a run is shown under: its account's display name, or the nameless rider's.</summary>
    static string ShownName(string? displayName) => displayName ?? RecordedRun.NamelessRider;

    static RaceDistance? DistanceNamed(string? name) =>
        RunDistances.FirstOrDefault(d => d.ToString() == name) is var d && d != RaceDistance.None ? d : null;
}
