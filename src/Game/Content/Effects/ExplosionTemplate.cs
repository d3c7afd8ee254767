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
        ParticlePresets.ExplosionFlame.AddTo(fire);

        var cloud = ModelKit.Node(root.Transform, "smoke", new Vector3(0, 1f, 0));
        cloud.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        ParticlePresets.ExplosionSmoke.AddTo(cloud);

        var bang = root.AddComponent<AudioSource>();
        bang.Clip = GameClips.Get("explosion");
        bang.PlayOnAwake = true;
        return root;
    }
}
