using System.Numerics;

namespace ClutchDrop.Engine;

public enum LightShadows { None, Hard, Soft }

/// <summary>How finely a light's shadows are drawn: the host picks the map size for each step.</summary>
public enum ShadowResolution { Low, Medium, High }

/// <summary>A directional light: it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Rgba Color = Rgba.White;
    public float Intensity = 1f;
    public LightShadows Shadows = LightShadows.None;
    public float ShadowStrength = 1f;
    public ShadowResolution ShadowResolution = ShadowResolution.Medium;

    /// <summary>The colour of the light that reaches surfaces facing away (sky light).</summary>
    public Rgba Ambient = new(0.35f, 0.38f, 0.45f);

    public Vector3 Direction => Transform.Forward;

    public override void Awake() => RenderRegistry.Join(this, static r => r.Lights);
    public override void OnDestroy() => RenderRegistry.Leave(this, static r => r.Lights);
}
