namespace ClutchDrop.Engine;

/// <summary>What the game asks of the host's window; a host with a window applies each change as it sees it.</summary>
public sealed class DisplayOptions
{
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
}
