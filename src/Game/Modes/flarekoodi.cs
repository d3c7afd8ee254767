using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>A blinking light: every 21st physics step its mesh is hidden or shown in turn.</summary>
public sealed class flarekoodi : Component
{
    public const float Period = 21f;

    public float mytime;
    public float paalla;

    public override void FixedUpdate()
    {
        mytime++;
        if (mytime < Period) return;
        mytime = 0;
        paalla = paalla == 0 ? 1 : 0;
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = paalla == 0;
    }
}
