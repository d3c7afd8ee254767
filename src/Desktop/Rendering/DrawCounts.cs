namespace ClutchDrop.Desktop.Rendering;

/// <summary>What 3D drawing cost: draw calls, triangles, vertices run through the GPU, and vertices sent to it.</summary>
public readonly record struct DrawCounts(long DrawCalls, long Triangles, long VerticesDrawn, long VerticesUploaded)
{
    public static DrawCounts operator +(DrawCounts a, DrawCounts b) =>
        new(a.DrawCalls + b.DrawCalls, a.Triangles + b.Triangles, a.VerticesDrawn + b.VerticesDrawn, a.VerticesUploaded + b.VerticesUploaded);
}
