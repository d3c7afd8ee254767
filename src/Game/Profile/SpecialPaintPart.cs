namespace ClutchDrop.Game;

/// <summary>A named body part whose <paramref name="Slots"/> material slots all take the special paint.</summary>
public sealed record SpecialPaintPart(string Name, int Slots);
