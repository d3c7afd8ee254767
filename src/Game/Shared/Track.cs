namespace ClutchDrop.Game;

/// <summary>What a track number plays.</summary>
public enum TrackMode
{
    /// <summary>0 and below.</summary>
    DailyEvent,
    /// <summary>1 to 500, against an opponent.</summary>
    DragRace,
    /// <summary>999.</summary>
    FreeRiding,
    /// <summary>2000 and above: no referee and no opponent.</summary>
    Endless,
    /// <summary>The numbers between: nothing stores them, the referee still runs them as it runs a mile.</summary>
    Unassigned,
}

/// <summary>The distance the referee sets out; it goes by the number alone, whatever the mode.</summary>
public enum RaceDistance { None, EighthMile, QuarterMile, Mile }

/// <summary>The answers of the track catalogue for one track number (see <see cref="Tracks.Of"/>).</summary>
public readonly record struct Track(int Number)
{
    public TrackMode Mode => Number switch
    {
        <= Tracks.DailyEvent => TrackMode.DailyEvent,
        <= Tracks.LastRace => TrackMode.DragRace,
        Tracks.FreeRiding => TrackMode.FreeRiding,
        >= Tracks.Endless => TrackMode.Endless,
        _ => TrackMode.Unassigned,
    };

    public bool IsDragRace => Mode == TrackMode.DragRace;
    public bool IsEndless => Mode == TrackMode.Endless;
    public bool IsFreeRiding => Mode == TrackMode.FreeRiding;

    /// <summary>
    /// Endless and free riding: no referee, no start lights and no opponent; the bike drives at once with
    /// both gear buttons and no top-gear limit.
    /// </summary>
    public bool RidesFree => IsEndless || IsFreeRiding;

    /// <summary>The bike carries a passenger riding pillion: the daily event's ride through town.</summary>
    public bool CarriesPillion => Mode == TrackMode.DailyEvent;

    /// <summary>
    /// The wheelie challenge's chain can start: not on the daily event, whose course crosses the chain's starting
    /// point and whose clock is the label the chain would write.
    /// </summary>
    public bool HasWheelieChallenge => Mode != TrackMode.DailyEvent;

    /// <summary>
    /// The start tree stays up, lights out, once the race is under way; the daily event's course lies in town,
    /// where the tree goes with its lights.
    /// </summary>
    public bool KeepsStartTree => Mode != TrackMode.DailyEvent;

    /// <summary>Every number but the free rides races.</summary>
    public bool HasRace => !RidesFree;

    /// <summary>
    /// The rival races from the green light: every race but the daily event, whose course lies in town far from the
    /// strip and which is no race of the lists, so no rival goes down the strip out of sight and the ladder stays.
    /// </summary>
    public bool RacesOpponent => HasRace && Mode != TrackMode.DailyEvent;

    /// <summary>The opponent list (1 to 5) the track stands in, 0 off the lists.</summary>
    public int Cup => IsDragRace ? (Number - 1) / Tracks.ListLength + 1 : 0;

    /// <summary>The first track of its list, 0 off the lists.</summary>
    public int ListStart => IsDragRace ? (Cup - 1) * Tracks.ListLength + 1 : 0;

    /// <summary>The last track of a list: a win there offers no next race.</summary>
    public bool IsLastOfList => IsDragRace && Number % Tracks.ListLength == 0;

    /// <summary>The row of the per-track tables (track − 1); −1 where the tables have no entry.</summary>
    public int TableIndex => IsDragRace ? Number - 1 : -1;

    /// <summary>The track after a win, at most the last race.</summary>
    public int Next => Math.Min(Number + 1, Tracks.LastRace);

    /// <summary>The coins a win here pays: 20 for each number of the next track, and 3000.</summary>
    public int WinPrize => 20 * Next + 3000;

    public RaceDistance Distance => !HasRace ? RaceDistance.None
        : Number <= 100 ? RaceDistance.EighthMile
        : Number <= 400 ? RaceDistance.QuarterMile
        : RaceDistance.Mile;

    /// <summary>The scene mark whose x the finish line moves to; null keeps the line where the scene puts it.</summary>
    public string? FinishMark => Distance switch
    {
        RaceDistance.QuarterMile => "spawnplace3",
        RaceDistance.Mile => "spawnplace4",
        _ => null,
    };

    /// <summary>The profile key of the best time of this distance; the quarter mile keeps one per gearbox.</summary>
    public string? RecordKey(bool manual) => Distance switch
    {
        RaceDistance.EighthMile => ProfileKeys.BestTime8,
        RaceDistance.QuarterMile => manual ? ProfileKeys.BestTime4Manual : ProfileKeys.BestTime4,
        RaceDistance.Mile => ProfileKeys.BestTime1,
        _ => null,
    };

    /// <summary>The x past which the opponent fires its nitro (before the race's jitter); 0 with no race.</summary>
    public float NitroMark => Distance switch
    {
        RaceDistance.EighthMile => 515f,
        RaceDistance.QuarterMile => 790f,
        RaceDistance.Mile => 1600f,
        _ => 0f,
    };

    /// <summary>The opponent's top-speed gain per nitro level; 0 with no race.</summary>
    public int NitroGain => Distance switch
    {
        RaceDistance.EighthMile => 3,
        RaceDistance.None => 0,
        _ => 5,
    };

    /// <summary>The lava object is shown.</summary>
    public bool HasLava => Number is >= 301 and <= 399;

    /// <summary>The lava level this track is (1 to 149), 0 when none.</summary>
    public int LavaLevel => Tracks.LavaLevels.LevelOf(Number);

    /// <summary>The drift level this track is (1 to 35), 0 when none.</summary>
    public int DriftLevel => Tracks.DriftLevels.LevelOf(Number);

    /// <summary>
    /// A wheelie race: the opponent rides a wheelie and sits on its wheelie mount, and the player's wheelie
    /// may keep rising at top speed. One more track than the lava covers (400).
    /// </summary>
    public bool IsWheelieRace => Number is >= 301 and <= 400;

    /// <summary>The opponent may roll a random incident (engine blow-up, short wheelie); never below 10.</summary>
    public bool HasRandomIncidents => Number >= 10;

    /// <summary>The opponent's engine always blows up.</summary>
    public bool OpponentAlwaysBlowsUp => Number == 2;

    /// <summary>The opponent always pops a short wheelie.</summary>
    public bool OpponentAlwaysPopsWheelie => Number == 3;

    /// <summary>
    /// The track-side scenery this track always takes (0 to 3 for "rata1objektit" to "rata4objektit"), or null
    /// to roll it. A fixed scenery stands on the first scenery spot.
    /// </summary>
    public int? FixedScenery => Number == 1 ? 2 : null;

    /// <summary>Seconds the time challenge countdown starts shorter.</summary>
    public int ChallengeCountdownCut => Number > 430 ? 6 : Number >= 416 ? 4 : 0;

    /// <summary>The broken light hangs under "Bottom2" instead of "Bottom".</summary>
    public bool LightUnderBottom2 => Number is >= 7 and <= 9;
}
