using System.Numerics;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// What of the sun's map is drawn again for a frame. The map keeps its still casters (ground and scenery) in a
/// target of their own and copies them under the moving ones. When the box slid by whole texels the still part
/// is copied over by as many and only the strips it uncovered are drawn; a still cell built again is drawn
/// within its texels; the moving casters are drawn within the texels they left and reached. Only a new light,
/// size, view, or a slide along the light (the depths change) draws the whole map.
/// </summary>
public readonly record struct ShadowUpdate(bool Full, int ShiftX, int ShiftY, TexelRect StripX, TexelRect StripY, TexelRect Still, TexelRect Moving)
{
    /// <summary>
    /// Where a map's box stands: its centre across the light in whole texels (<see cref="X"/> along the light's
    /// right axis, <see cref="Y"/> along its up axis), along the light in metres, and who drew it.
    /// </summary>
    public readonly record struct Box(int X, int Y, float Along, Vector3 Direction, int Size, object Drawer);

    public bool Shifted => ShiftX != 0 || ShiftY != 0;

    /// <summary>
    /// The update from the map drawn for <paramref name="was"/> (none yet: null) to <paramref name="now"/>, with
    /// the texels of still casters built again and those of moving casters that stirred (in the new box).
    /// </summary>
    public static ShadowUpdate For(Box? was, Box now, TexelRect still, TexelRect moving)
    {
        int size = now.Size;
        var whole = TexelRect.Whole(size);
        if (was is not { } w || w.Along != now.Along || w.Direction != now.Direction || w.Size != size || !ReferenceEquals(w.Drawer, now.Drawer))
            return new(true, 0, 0, default, default, whole, whole);
        // The light's camera looks along the light with its up axis up, so its screen's x runs against the
        // right axis: a box gone right by a texel sees the world a texel further right of its left edge.
        int sx = now.X - w.X, sy = w.Y - now.Y;
        if (Math.Abs(sx) >= size || Math.Abs(sy) >= size) return new(true, 0, 0, default, default, whole, whole);
        still = still.Clip(size);
        moving = moving.Clip(size);
        if (sx == 0 && sy == 0) return new(false, 0, 0, default, default, still, moving.Union(still));
        var stripX = sx > 0 ? new TexelRect(0, 0, sx, size) : sx < 0 ? new TexelRect(size + sx, 0, size, size) : default;
        var stripY = sy > 0 ? new TexelRect(0, 0, size, sy) : sy < 0 ? new TexelRect(0, size + sy, size, size) : default;
        // The copied still part holds no moving caster: all of them are drawn again.
        return new(false, sx, sy, stripX, stripY, still, whole);
    }
}
