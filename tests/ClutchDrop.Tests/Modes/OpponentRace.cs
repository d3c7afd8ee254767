using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Modes;

/// <summary>The riding scene on a track, with the opponent at hand and listeners for what it tells others.</summary>
public sealed class OpponentRace
{
    public Ride Ride { get; }
    public enemy Rival { get; }
    public enemyspawn Spawner { get; }
    public RefereeWatch Referee { get; }
    public BlastCounter BikeSpawner { get; }

    public OpponentRace(int maa, int seed = 1, Action<ProfileStore>? prepare = null)
    {
        Ride = new Ride(p => { p.writeInt(ProfileKeys.Maa, maa); prepare?.Invoke(p); }, seed);
        Rival = Ride.World.Find("enemy")?.GetComponent<enemy>() ?? throw new InvalidOperationException("no opponent");
        Spawner = Ride.Obj("enemyspawn").GetComponent<enemyspawn>()!;
        Referee = new RefereeWatch(Ride.Obj("gamelogic").GetComponent<gamelogic>()!);
        BikeSpawner = new BlastCounter(Ride.Obj("bikespawn").GetComponent<bikespawn>()!);
        // The referee's set-up moves the line of the longer races; it is not in this scene yet, so do it here.
        if (maa is > 100 and < 2000)
        {
            var finish = Ride.Obj("maali").Transform;
            finish.Position = finish.Position with { X = Ride.Obj(maa <= 400 ? "spawnplace3" : "spawnplace4").Transform.Position.X };
        }
    }

    public float X => Rival.transform.Position.X;

    /// <summary>The pitch of the model's pose pivot, −180..180 (0 rides level, positive lifts the front).</summary>
    public float Pitch
    {
        get
        {
            var model = Ride.Obj("vastusmopo");
            float x = model.Transform.GetChild(0).LocalEulerAngles.X;
            return x > 180 ? x - 360 : x;
        }
    }

    public GameObject NitroFlame => Ride.World.FindAllNamed("nitrochild").First().Transform.GetChild(0).GameObject;

    /// <summary>Frames until the condition holds (or the limit passes); calls <paramref name="each"/> after every frame.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, Action? each = null)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Ride.Host.RunFrame();
            each?.Invoke();
        }
        return done();
    }

    /// <summary>Puts the moving opponent at a place with a speed figure, as if it had raced there.</summary>
    public void Teleport(float x, float speedFigure)
    {
        var body = Rival.mybody!;
        body.Position = new Vector3(x, 0, RidingWorld.OpponentLaneZ);
        body.Velocity = new Vector3(speedFigure / 4.7f, 0, 0);
    }
}

/// <summary>Whether the referee has heard that the opponent crossed the line.</summary>
public sealed class RefereeWatch(gamelogic referee)
{
    public int Finishes => referee.vihollinenmaalissa;
}

/// <summary>Counts the explosions the bike spawner sets off (the player's bike stands still in these races, so they are the opponent's).</summary>
public sealed class BlastCounter
{
    public int Explosions;

    public BlastCounter(bikespawn spawner)
    {
        var blast = spawner.explosion ?? throw new InvalidOperationException("the bike spawner has no explosion");
        spawner.explosion = new Template(blast.Name, w => { Explosions++; return blast.Build(w); });
    }
}
