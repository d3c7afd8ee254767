using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>A rectangle on a canvas, in canvas units with y up; (X, Y) is the lower left corner.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public bool Overlaps(UIRect o) => X <= o.XMax && o.X <= XMax && Y <= o.YMax && o.Y <= YMax;
}
