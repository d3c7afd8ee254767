namespace ClutchDrop.Game.Content.Audio;

/// <summary>
/// A state-variable filter (trapezoidal form): low, band and high outputs from one state, stable while the
/// cutoff moves every sample, which the sweeps of the effects need.
/// </summary>
public struct Svf
{
    float _ic1, _ic2, _g, _k, _a1, _a2, _a3;

    public float Low, Band, High;

    public Svf(float cutoffHz, float q, int sampleRate = Synth.Rate) : this() => Set(cutoffHz, q, sampleRate);

    public void Set(float cutoffHz, float q, int sampleRate = Synth.Rate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.49f);
        _g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
        return v2;
    }

    /// <summary>Band output scaled to unity gain at the centre.</summary>
    public float BandPass(float x) { Process(x); return Band * _k; }

    public float HighPass(float x) { Process(x); return High; }
}
