using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content.Audio;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Content;

/// <summary>"explosion": a flash, a burst of flame and a rising cloud of smoke, with its bang; it removes itself.</summary>
public static class ExplosionTemplate
{
    public const string Name = "explosion";

    public static readonly Template Template = new(Name, Build);

    static GameObject Build(World world)
    {
        var root = new GameObject(world, Name);
        root.AddComponent<explosion>();

        var flashMat = ContentMaterials.For(world).Named("explosionflash", new Rgba(1f, 0.85f, 0.45f, 0.6f));
        flashMat.Emission = new Rgba(1f, 0.75f, 0.3f);
        var flash = ModelKit.Ball(root.Transform, "flash", new Vector3(0, 0.8f, 0), Vector3.One, flashMat);
        flash.GetComponent<MeshRenderer>()!.CastShadows = false;
        flash.AddComponent<ExplosionFlash>();

        // Emitters point up (+z turned to +y) and spread wide.
        var fire = ModelKit.Node(root.Transform, "flame", new Vector3(0, 0.6f, 0));
        fire.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var flame = fire.AddComponent<ParticleSystem>();
        flame.Loop = false;
        flame.Duration = 0.5f;
        flame.EmissionRate = 60f;
        flame.Bursts = new[] { new ParticleBurst(0f, 110) };
        flame.StartLifetimeMin = 0.25f; flame.StartLifetimeMax = 0.6f;
        flame.StartSpeedMin = 1.5f; flame.StartSpeedMax = 4.5f;
        flame.StartSizeMin = 0.45f; flame.StartSizeMax = 1f;
        flame.EndSizeScale = 1.5f;
        flame.ConeAngle = 75f;
        flame.ShapeRadius = 0.4f;
        flame.GravityModifier = -0.2f;
        flame.StartColor = new Rgba(1f, 0.8f, 0.3f, 1f);
        flame.EndTint = new Rgba(0.9f, 0.3f, 0.1f, 0f);
        flame.SimulationSpace = SimulationSpace.World;

        var cloud = ModelKit.Node(root.Transform, "smoke", new Vector3(0, 1f, 0));
        cloud.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var smoke = cloud.AddComponent<ParticleSystem>();
        smoke.Loop = false;
        smoke.Duration = 2.5f;
        smoke.EmissionRate = 16f;
        smoke.Bursts = new[] { new ParticleBurst(0.2f, 24) };
        smoke.StartLifetimeMin = 1.5f; smoke.StartLifetimeMax = 3f;
        smoke.StartSpeedMin = 0.8f; smoke.StartSpeedMax = 2f;
        smoke.StartSizeMin = 0.7f; smoke.StartSizeMax = 1.4f;
        smoke.EndSizeScale = 2.5f;
        smoke.ConeAngle = 35f;
        smoke.ShapeRadius = 0.8f;
        smoke.StartColor = new Rgba(0.3f, 0.28f, 0.27f, 0.55f);
        smoke.EndTint = new Rgba(0.8f, 0.8f, 0.8f, 0f);
        smoke.SimulationSpace = SimulationSpace.World;

        var bang = root.AddComponent<AudioSource>();
        bang.Clip = GameClips.Get("explosion");
        bang.PlayOnAwake = true;
        return root;
    }
}
