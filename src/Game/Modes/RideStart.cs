using System.Runtime.CompilerServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>Where in the world a free ride begins.</summary>
public enum RideStartPlace { FreeRide, TimeAttack }

/// <summary>
/// The garage's choice of where the next free ride starts, handed to the riding scene within one game
/// (it is a choice of the moment, not something the profile keeps).
/// </summary>
public static class RideStart
{
    sealed class Choice { public RideStartPlace Place; }

    static readonly ConditionalWeakTable<World, Choice> PerWorld = new();

    public static void Request(World world, RideStartPlace place) => PerWorld.GetOrCreateValue(world).Place = place;

    /// <summary>The place asked for, once: the ride after it starts at the free ride's start again.</summary>
    public static RideStartPlace Take(World world)
    {
        var c = PerWorld.GetOrCreateValue(world);
        var place = c.Place;
        c.Place = RideStartPlace.FreeRide;
        return place;
    }
}
