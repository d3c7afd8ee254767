namespace ClutchDrop.Game;

/// <summary>A bike's sell value: a base and an amount per paid part level; <paramref name="Name"/> when the sell question names it otherwise than its title.</summary>
public sealed record BikeSale(int Base, int PerLevel, string? Name = null);
