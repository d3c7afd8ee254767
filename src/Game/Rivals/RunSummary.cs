namespace ClutchDrop.Game;

/// <summary>A stored run as the rivals list shows it; <see cref="Id"/> fetches the whole run.</summary>
public sealed record RunSummary(string Id, string RiderName, int Bike, RaceDistance Distance, float ElapsedS, float ReactionS);
