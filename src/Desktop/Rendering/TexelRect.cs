namespace ClutchDrop.Desktop.Rendering;

/// <summary>A rectangle of a map's texels, [X0, X1) by [Y0, Y1), counted from the bottom left as GL counts them.</summary>
public readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;

    public static TexelRect Whole(int size) => new(0, 0, size, size);

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public TexelRect Union(TexelRect other) =>
        IsEmpty ? other : other.IsEmpty ? this
        : new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));

    /// <summary>What of it lies within a map of <paramref name="size"/> texels a side (empty when nothing does).</summary>
    public TexelRect Clip(int size)
    {
        var r = new TexelRect(Math.Max(X0, 0), Math.Max(Y0, 0), Math.Min(X1, size), Math.Min(Y1, size));
        return r.IsEmpty ? default : r;
    }

    public bool Overlaps(TexelRect other) => !IsEmpty && !other.IsEmpty && X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;
}
