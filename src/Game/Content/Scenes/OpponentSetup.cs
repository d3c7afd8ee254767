using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Content;

/// <summary>The riding scene's opponent: its body on "enemy", the rival and the spawner with the per-track tables.</summary>
public static class OpponentSetup
{
    public static void Place(GameObject enemyObject, GameObject spawnerObject)
    {
        var table = OpponentTable.Game;
        var body = enemyObject.AddComponent<Rigidbody>();
        body.Mass = OpponentTable.BodyMass;
        body.Drag = OpponentTable.BodyDrag;
        // It glides on its lane: no gravity, no ground contact, nothing but the push and the drag.
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var hull = enemyObject.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0, 0.9f, 0);
        hull.Size = new Vector3(1.6f, 0.9f, 0.5f);

        var rival = enemyObject.AddComponent<enemy>();
        rival.reactions = (float[])table.Reactions.Clone();
        rival.maxspeeds = (float[])table.MaxSpeeds.Clone();
        rival.accelerations = (float[])table.Forces.Clone();
        rival.names = (string[])table.Names.Clone();

        AddSpawner(spawnerObject, table, garage: false);
        // A rival's recorded run, chosen in the garage, races instead.
        RivalReplay.Attach(enemyObject);
    }

    /// <summary>The opponent spawner with the per-track looks of the table, for the ride or the garage preview.</summary>
    public static enemyspawn AddSpawner(GameObject on, OpponentTable table, bool garage)
    {
        var spawner = on.AddComponent<enemyspawn>();
        spawner.isgarage = garage ? 1 : 0;
        spawner.enemybiketype = (int[])table.Models.Clone();
        spawner.color = (int[])table.Paints.Clone();
        spawner.rims = (int[])table.Rims.Clone();
        spawner.chasis = (int[])table.Chassis.Clone();
        spawner.motor = (int[])table.Exhausts.Clone();
        spawner.nitro = (int[])table.Nitros.Clone();
        spawner.turbo = (int[])table.Turbos.Clone();
        return spawner;
    }
}
