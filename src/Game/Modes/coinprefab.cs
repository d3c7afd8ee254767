using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A floating reward text: it rises over the ride and fades out, and removes itself once it has been shown for
/// <see cref="maxtime"/> physics steps.
/// </summary>
public sealed class coinprefab : Component
{
    /// <summary>Canvas units the text climbs each step.</summary>
    public const float RisePerStep = 1.6f;
    /// <summary>The share of its time the text stays fully opaque before it fades.</summary>
    public const float SolidShare = 0.4f;

    public float mytime;
    public float maxtime = 50f;

    Text? _label;
    Rgba _colour, _shadow;

    public override void Start()
    {
        _label = GetComponentInChildren<Text>();
        if (_label == null) return;
        _colour = _label.Color;
        _shadow = _label.Shadow;
    }

    public override void FixedUpdate()
    {
        mytime += 1f;
        if (mytime > maxtime)
        {
            Destroy(GameObject);
            return;
        }
        Transform.LocalPosition += new Vector3(0, RisePerStep, 0);
        if (_label == null || maxtime <= 0) return;
        float left = 1f - Math.Clamp((mytime / maxtime - SolidShare) / (1f - SolidShare), 0f, 1f);
        _label.Color = _colour with { A = _colour.A * left };
        _label.Shadow = _shadow with { A = _shadow.A * left };
    }
}
