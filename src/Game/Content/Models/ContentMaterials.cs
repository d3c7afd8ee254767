using System.Runtime.CompilerServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The materials of one world. The five paintable ones are shared by every bike part and recoloured from
/// the profile, so a bike keeps its paint across a restart without applying it again.
/// </summary>
public sealed class ContentMaterials
{
    static readonly ConditionalWeakTable<World, ContentMaterials> PerWorld = new();

    public static ContentMaterials For(World world) => PerWorld.GetValue(world, _ => new ContentMaterials());

    readonly Dictionary<string, Material> _named = new();

    // Paintable, shared by every bike.
    public readonly Material Chassis = new("chassismaterial", new Rgba(0.1f, 0.1f, 0.1f));
    public readonly Material Rim1 = new("vanne1material", new Rgba(0.1f, 0.1f, 0.1f)) { Glossiness = 0.7f };
    public readonly Material Rim2 = new("vanne2material", new Rgba(0.1f, 0.1f, 0.3f)) { Glossiness = 0.7f };
    public readonly Material Body = new("bodymaterial", new Rgba(0.8f, 0.1f, 0.1f)) { Glossiness = 0.8f };
    public readonly Material Seat = new("seatmaterial", new Rgba(0.05f, 0.05f, 0.05f)) { Glossiness = 0.1f };

    // Fixed looks.
    public readonly Material Rubber = new("rubber", new Rgba(0.06f, 0.06f, 0.065f)) { Glossiness = 0.05f };
    public readonly Material Chrome = new("chrome", new Rgba(0.82f, 0.84f, 0.88f)) { Glossiness = 1f };
    public readonly Material Steel = new("steel", new Rgba(0.45f, 0.46f, 0.5f)) { Glossiness = 0.6f };
    public readonly Material Engine = new("engine", new Rgba(0.32f, 0.33f, 0.36f)) { Glossiness = 0.5f };
    public readonly Material DarkMetal = new("darkmetal", new Rgba(0.16f, 0.16f, 0.18f)) { Glossiness = 0.4f };
    public readonly Material Copper = new("copper", new Rgba(0.72f, 0.42f, 0.2f)) { Glossiness = 0.8f };
    public readonly Material Headlight = new("headlight", new Rgba(1f, 0.97f, 0.8f)) { Emission = new Rgba(0.9f, 0.88f, 0.7f) };
    public readonly Material Taillight = new("taillight", new Rgba(0.9f, 0.05f, 0.05f)) { Emission = new Rgba(0.6f, 0f, 0f) };
    public readonly Material Glass = new("glass", new Rgba(0.55f, 0.7f, 0.8f, 0.6f)) { Glossiness = 1f };
    public readonly Material Skin = new("skin", new Rgba(0.93f, 0.75f, 0.62f));
    public readonly Material Boots = new("boots", new Rgba(0.08f, 0.07f, 0.07f));
    public readonly Material Visor = new("visor", new Rgba(0.05f, 0.06f, 0.1f)) { Glossiness = 1f };
    public readonly Material NitroBottle = new("nitrobottle", new Rgba(0.1f, 0.25f, 0.85f)) { Glossiness = 0.8f };
    public readonly Material Turbo = new("turbo", new Rgba(0.55f, 0.5f, 0.45f)) { Glossiness = 0.6f };
    public readonly Material Spring = new("spring", new Rgba(0.95f, 0.75f, 0.1f)) { Glossiness = 0.6f };

    /// <summary>A fixed colour by name, made once per world (rider suits, helmets, sticker inks).</summary>
    public Material Named(string name, Rgba color)
    {
        if (!_named.TryGetValue(name, out var m)) _named[name] = m = new Material(name, color);
        return m;
    }
}
