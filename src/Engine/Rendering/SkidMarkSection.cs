using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>One point of a skid-mark trail: its two edges and the point it joins back to.</summary>
public struct SkidMarkSection
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector3 Left;
    public Vector3 Right;
    public float Intensity;
    public double Time;
    /// <summary>Counts every section ever added; a link is valid only while the slot still holds that serial.</summary>
    public long Serial;
    public int LastIndex;
    public long LastSerial;
}
