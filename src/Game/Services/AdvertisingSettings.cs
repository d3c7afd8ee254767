namespace ClutchDrop.Game;

/// <summary>The sponsor breaks' settings: the placements the game shows videos for, and how often a video is there and fails.</summary>
public sealed class AdvertisingSettings
{
    public Placements Placements { get; set; } = new();
    /// <summary>The share of loads that find a video (0 to 1).</summary>
    public double FillRate { get; set; } = 1;
    /// <summary>The share of shows that fail although a video was ready (0 to 1).</summary>
    public double FailureRate { get; set; }
    /// <summary>Seconds a placement takes to load its next video.</summary>
    public float LoadSeconds { get; set; } = 1.5f;
    /// <summary>Seconds before a placement that found no video tries again.</summary>
    public float RetrySeconds { get; set; } = 8f;
    /// <summary>The clip's length.</summary>
    public float ClipSeconds { get; set; } = 12f;
    /// <summary>The skip button shows after this long.</summary>
    public float SkipAfterSeconds { get; set; } = 5f;

    public IEnumerable<string> Zones => new[] { Placements.Garage, Placements.RideCoins, Placements.Refill, Placements.Bonus, Placements.Plain };

    /// <summary>The reasons these settings cannot work, none when they can.</summary>
    public IEnumerable<string> Problems()
    {
        if (!(FillRate >= 0 && FillRate <= 1)) yield return "fillRate must be between 0 and 1";
        if (!(FailureRate >= 0 && FailureRate <= 1)) yield return "failureRate must be between 0 and 1";
        if (!(ClipSeconds >= 5 && ClipSeconds <= 15)) yield return "clipSeconds must be between 5 and 15";
        if (!(SkipAfterSeconds >= 0 && SkipAfterSeconds < ClipSeconds)) yield return "skipAfterSeconds must be shorter than the clip";
        if (!(LoadSeconds >= 0) || !(RetrySeconds > 0)) yield return "loadSeconds and retrySeconds must be positive";
        if (Zones.Any(string.IsNullOrWhiteSpace)) yield return "every placement needs a zone id";
        if (Zones.Distinct().Count() != Zones.Count()) yield return "the placements need different zone ids";
    }
}

/// <summary>The zone id of each place a video is offered.</summary>
public sealed class Placements
{
    /// <summary>The garage's daily-growing coin video.</summary>
    public string Garage { get; set; } = "garagecoins";
    /// <summary>The coins-and-gas video after a ride.</summary>
    public string RideCoins { get; set; } = "ridecoins";
    /// <summary>The ride's gas refill.</summary>
    public string Refill { get; set; } = "refillgas";
    /// <summary>The ten videos toward the bonus reward.</summary>
    public string Bonus { get; set; } = "bonusbike";
    /// <summary>A video with no reward: the player supports the game.</summary>
    public string Plain { get; set; } = "sponsor";
}
