namespace ClutchDrop.Tests;

/// <summary>
/// Tests that start the real program run one after another: several games started at once slow a virtual
/// X server's start enough for the window test to miss its display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ChildProcesses
{
    public const string Name = "child processes";
}
