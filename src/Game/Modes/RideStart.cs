using System.Runtime.CompilerServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>Where in the world a free ride begins.</summary>
public enum RideStartPlace { FreeRide, TimeAttack, Anywhere }

/// <summary>
/// The garage's choice of where the next free ride starts, handed to the riding scene within one game
/// (it is a choice of the moment, not something the profile keeps).
/// </summary>
public static class RideStart
{
    sealed class Choice { public RideStartPlace Place; public float X; }

    static readonly ConditionalWeakTable<World, Choice> PerWorld = new();

    public static void Request(World world, RideStartPlace place) => PerWorld.GetOrCreateValue(world).Place = place;

    /// <summary>A ride from any x of the world (the benchmarks measure the world's busiest stretch so).</summary>
    public static void RequestAt(World world, float x)
    {
        var c = PerWorld.GetOrCreateValue(world);
        c.Place = RideStartPlace.Anywhere;
        c.X = x;
    }

    /// <summary>The place asked for, once: the ride after it starts at the free ride's start again.</summary>
    public static (RideStartPlace Place, float X) Take(World world)
    {
        var c = PerWorld.GetOrCreateValue(world);
        var place = (c.Place, c.X);
        c.Place = RideStartPlace.FreeRide;
        return place;
    }
}
