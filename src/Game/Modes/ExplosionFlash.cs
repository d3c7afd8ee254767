using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>The flash of an explosion: a glowing ball that swells and fades within a few tenths of a second.</summary>
public sealed class ExplosionFlash : Component
{
    public float duration = 0.22f;
    public float startSize = 0.8f, endSize = 3.2f;
    public float age;

    MeshRenderer? _renderer;
    Material? _material;
    Rgba _colour, _glow;

    public override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer?.Material is { } shared)
        {
            // Its own copy: every explosion fades on its own.
            _material = shared.Clone();
            _renderer.Material = _material;
            _colour = shared.Color;
            _glow = shared.Emission;
        }
        Transform.LocalScale = new Vector3(startSize);
    }

    public override void Update()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / duration, 0f, 1f);
        Transform.LocalScale = new Vector3(startSize + (endSize - startSize) * MathF.Sqrt(t));
        if (_material != null)
        {
            float fade = 1f - t;
            _material.Color = _colour.WithAlpha(_colour.A * fade);
            _material.Emission = new Rgba(_glow.R * fade, _glow.G * fade, _glow.B * fade, _glow.A);
        }
        if (t >= 1f && _renderer != null) _renderer.Enabled = false;
    }
}
