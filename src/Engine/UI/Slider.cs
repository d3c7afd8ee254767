/*
 * Turns a press or drag into a value by how far across the rectangle the pointer lies. Follow maps
 * the point onto the range and assigns Value, which constrains it, stores it and only then tells
 * the listeners, and only if it changed.
 */
using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>A horizontal slider: pressing or dragging along it sets a value between MinValue and MaxValue.</summary>
public sealed class Slider : Selectable
{
    float _value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public Rgba BackgroundColor = new(0.25f, 0.25f, 0.28f);
    public Rgba FillColor = new(0.25f, 0.6f, 1f);
    public Rgba HandleColor = Rgba.White;
    public UIEvent<float> OnValueChanged = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Constrain(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The common engine's spelling of <see cref="Value"/>.</summary>
    public float value { get => Value; set => Value = value; }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);

    public void SetValueWithoutNotify(float v) => _value = Constrain(v);

    float Constrain(float v)
    {
        // NaN would pass through Clamp and, never equal to itself, fire the event on every set.
        if (float.IsNaN(v)) v = MinValue;
        // Clamp throws when its lower bound is the higher one, so MinValue may exceed MaxValue for
        // a reversed slider.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    internal override void PointerDown(Vector2 canvasPoint) { IsPressed = true; Follow(canvasPoint); }
    internal override void PointerDrag(Vector2 canvasPoint) => Follow(canvasPoint);
    internal override void PointerUp() => IsPressed = false;

    void Follow(Vector2 p)
    {
        var r = CanvasRect;
        if (r.Width <= 0) return;
        // With X 100, Width 200 and a range of 10 to 20, a press at 150 gives 0.25 and so 12.5, or
        // 13 with WholeNumbers.
        float t = Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
        Value = MinValue + (MaxValue - MinValue) * t;
    }

    public override void OnCloned(Component original) => OnValueChanged = OnValueChanged.Copy();
}
