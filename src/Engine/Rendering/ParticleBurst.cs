namespace ClutchDrop.Engine;

/// <summary>A number of particles emitted at once, this many seconds into each cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
