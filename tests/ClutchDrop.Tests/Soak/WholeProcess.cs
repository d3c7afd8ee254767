namespace ClutchDrop.Tests.Soak;

/// <summary>
/// Tests that measure the whole process's heap run alone, after the others: tests running beside them (the
/// backend ones start web hosts) would count as their growth.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "whole process";
}
