using ClutchDrop.Game.Content.Audio;

namespace ClutchDrop.Tests.Audio;

/// <summary>Builds every clip once for all the audio tests (the catalogue keeps them).</summary>
public sealed class AllClips
{
    public AllClips() => GameClips.Prepare();
}
